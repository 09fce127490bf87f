using System.Collections;
using System.Numerics;
using BaseGame;
using Engine.Rendering;

namespace InterviewGame;

/// <summary>
/// Nudges the microphone to the speaker's mouth with short sideways swipes, each as long as the
/// gap (at most <see cref="MaxStep"/>), and waits while it is there, following him as he walks.
/// </summary>
public sealed class InterviewBot : PlaythroughBot
{
    public const float MaxStep = 0.8f, CloseEnough = 0.04f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var camera = Camera.Main!;
        var from = new Vector2(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.35f);
        var start = camera.ScreenToWorldPoint(new Vector3(from, -camera.Transform.Position.Z));
        while (!game.HasEnd())
        {
            float gap = game.tfMan!.Position.X - game.tfMove!.Position.X;
            if (MathF.Abs(gap) <= CloseEnough)
            {
                yield return null;
                continue;
            }
            var to = BotContext.ScreenOf(start + new Vector3(Math.Clamp(gap, -MaxStep, MaxStep), 0, 0));
            yield return bot.Finger.Swipe(from, to, frames: 3, holdFrames: 0);
        }
    }
}
