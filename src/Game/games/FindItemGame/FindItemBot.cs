using System.Collections;
using BaseGame;

namespace FindItemGame;

/// <summary>
/// Opens the way first (knocks on each box until it opens, taps each sign or basket once and waits
/// for what it reveals), then taps the thing to find. The pictures cannot be lost.
/// </summary>
public sealed class FindItemBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        foreach (var box in bot.All<ClickBoxItem>())
        {
            while (box.clickedTime > 0)
            {
                yield return bot.Finger.TapWorld(FindItemArt.TapPoint(box));
                yield return BotContext.WaitFrames(24);
            }
            yield return bot.WaitUntil(() => box.IsOpen, 5f);
        }
        foreach (var basket in bot.All<ClickAppleItem>())
        {
            yield return bot.Finger.TapWorld(FindItemArt.TapPoint(basket));
            yield return bot.WaitUntil(() => basket.IsRevealed, 8f);
        }
        foreach (var sign in bot.All<ClickTextItem>())
        {
            yield return bot.Finger.TapWorld(FindItemArt.TapPoint(sign));
            yield return bot.WaitUntil(() => sign.IsRevealed, 8f);
        }
        var answer = bot.All<ClickItem>().Single(i => i.IsCorrect);
        yield return BotContext.WaitFrames(3);
        yield return bot.Finger.TapWorld(FindItemArt.TapPoint(answer));
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

}
