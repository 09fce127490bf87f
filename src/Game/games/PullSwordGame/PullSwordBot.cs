using System.Collections;
using BaseGame;

namespace PullSwordGame;

/// <summary>Taps the sword's grip each time a tap is taken, until it comes free.</summary>
public sealed class PullSwordBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        while (!game.IsWin && !game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.IsCanTap);
            yield return bot.Finger.TapWorld(game._objKatana!.Position + new System.Numerics.Vector3(0, 1.2f, 0));
        }
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }
}
