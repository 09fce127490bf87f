using System.Collections;
using System.Numerics;
using BaseGame;

namespace OverPriceGame;

/// <summary>
/// Taps whenever a step may start (tap mode), or swipes across the painting, right to left, until it
/// faces the front (rotate mode); then waits for the price to reach its top.
/// </summary>
public sealed class OverPriceBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        if (game.isRotate)
        {
            var centre = game.tfRotate!.Position;
            var from = BotContext.ScreenOf(centre + new Vector3(2.5f, 0, 0));
            var to = BotContext.ScreenOf(centre - new Vector3(2.5f, 0, 0));
            while (game.Pos == 0 && !game.HasEnd())
                yield return bot.Finger.Swipe(from, to, frames: 12);
        }
        else
        {
            var at = BotContext.ScreenOf(game.listColorObject[0].Transform.Position);
            while (game.Pos < game.listPrice.Count && !game.HasEnd())
            {
                yield return bot.WaitUntil(() => !game.IsStepping);
                yield return bot.Finger.Tap(at);
            }
        }
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }
}
