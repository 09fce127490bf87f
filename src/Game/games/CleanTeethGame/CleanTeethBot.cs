using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace CleanTeethGame;

/// <summary>
/// Brushes one bit of dirt at a time: presses, moves the brush over the bit (the brush follows the
/// finger's movement, not its place), then rubs up and down across it (the brush cannot get past the teeth at the edges of the mouth) until it drops off.
/// </summary>
public sealed class CleanTeethBot : PlaythroughBot
{
    public const float RubReach = 1.0f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var brush = game.tfMoving!;
        while (!game.HasEnd())
        {
            var dirt = bot.All<DropItem>().Where(d => !d.IsOff).OrderBy(d => Vector3.Distance(d.Transform.Position, brush.Position)).FirstOrDefault();
            if (dirt == null) break;
            var camera = game._camera ?? Camera.Main!;
            float depth = -camera.Transform.Position.Z;
            var press = BotContext.ScreenOf(brush.Position, camera);
            var pressWorld = camera.ScreenToWorldPoint(new Vector3(press, depth));
            Vector2 Finger(Vector3 brushAt) => BotContext.ScreenOf(pressWorld + (brushAt - brush.Position) with { Z = 0 }, camera);

            var target = dirt.Transform.Position;
            var points = new List<Vector2> { press, Finger(target) };
            for (int i = 0; i < dirt.HP + 1; i++)
                points.Add(Finger(target + new Vector3(0, i % 2 == 0 ? RubReach : -RubReach, 0)));
            points.Add(Finger(target));
            yield return bot.Finger.Trace(points, framesPerLeg: 8);
            yield return bot.WaitUntil(() => dirt.IsOff, 0.3f);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }
}
