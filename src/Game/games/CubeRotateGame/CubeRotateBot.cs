using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace CubeRotateGame;

/// <summary>
/// Drags sideways across the screen, the short way round, until Rir's side is nearly in front, then
/// taps him.
/// </summary>
public sealed class CubeRotateBot : PlaythroughBot
{
    /// <summary>Close enough to the front for Rir to be in view and tappable.</summary>
    public const float InViewDegrees = 20f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var rir = bot.The<RirTapMe>();
        var turn = game.tfRotate!;
        var middle = new Vector2(Screen.Width / 2f, Screen.Height * 0.45f);
        float pixelsPerUnit = (BotContext.ScreenOf(new Vector3(1, 0, 0)) - BotContext.ScreenOf(Vector3.Zero)).X;
        for (int tries = 0; tries < 20 && !game.HasEnd(); tries++)
        {
            float left = MathUtil.DeltaAngle(turn.LocalEulerAngles.Y, Game.RirSideAngle);
            if (MathF.Abs(left) < InViewDegrees) break;
            // A drag to the left turns the front leftwards (a positive turn), to the right the other way.
            float units = Math.Min(MathF.Abs(left) / Game.DegreesPerUnit, 3.5f);
            var stroke = new Vector2(MathF.Sign(left) * -units * pixelsPerUnit, 0);
            yield return bot.Finger.Swipe(middle - stroke / 2, middle + stroke / 2, frames: 16);
        }
        var figure = rir.figure!;
        yield return bot.Finger.TapWorld(figure.BodyCenter + figure.Transform.TransformDirection(new Vector3(0, 0, -0.3f)));
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }
}
