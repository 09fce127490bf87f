using System.Collections;
using BaseGame;

namespace Rir2DGame;

/// <summary>Taps the flat Rir each time the taps are open, until the score reaches the target.</summary>
public sealed class Rir2DBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var rir = game.objRir2D!.GetComponent<RirFigure>()!;
        var at = BotContext.ScreenOf(rir.BodyCenter);
        while (game.Score < game.CompleteScore && !game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.IsTapOpen);
            yield return bot.Finger.Tap(at);
        }
        yield return bot.WaitUntil(game.HasEnd, 15f);
    }
}
