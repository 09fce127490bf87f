using System.Collections;
using System.Numerics;
using BaseGame;
using Engine.Rendering;

namespace OverPriceDragGame;

/// <summary>
/// Presses on the thing and drags twice as far as it has to go (it follows the finger at half
/// speed), then holds still until it has settled; a second drag mends what the first left over.
/// </summary>
public sealed class OverPriceDragBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var camera = Camera.Main!;
        for (int tries = 0; tries < 4 && !game.IsWinning && !game.HasEnd(); tries++)
        {
            var item = game.objMoving!.Position;
            var gap = game.correctPos!.Position - item;
            var from = BotContext.ScreenOf(item);
            var pressed = camera.ScreenToWorldPoint(new Vector3(from, game.posZ));
            var to = BotContext.ScreenOf(pressed + new Vector3(gap.X, gap.Y, 0) * 2f);
            yield return bot.Finger.Swipe(from, to, frames: 40, holdFrames: 4);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }
}
