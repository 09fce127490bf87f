using System.Collections;
using BaseGame;

namespace ShotPartGame;

/// <summary>
/// Watches the carrier swing and presses once: as it is about to pass the middle of its swing to
/// win, or near the end of its swing to miss.
/// </summary>
public sealed class ShotPartBot : PlaythroughBot
{
    public const string Miss = "Miss";

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        yield return PressWhen(bot, game, offset => MathF.Abs(offset) < game.winX * 0.3f);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        if (way != Miss) return base.Lose(bot, way);
        var game = bot.The<Game>();
        return PressWhen(bot, game, offset => MathF.Abs(offset) > game.winX * 3f);
    }

    /// <summary>
    /// Presses once the carrier's offset from the middle, as it will be when the press is read (one
    /// swing step after what the bot sees now), satisfies the test.
    /// </summary>
    private static IEnumerator PressWhen(BotContext bot, Game game, Func<float, bool> ready)
    {
        var carrier = game.tfMoving!;
        float last = carrier.LocalPosition.X;
        yield return null;
        while (!game.HasEnd())
        {
            float x = carrier.LocalPosition.X;
            float next = x + (x - last);
            last = x;
            if (x != next && ready(next - game.StartX)) break;
            yield return null;
        }
        yield return bot.Finger.TapWorld(game.objItem!.Position);
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }
}
