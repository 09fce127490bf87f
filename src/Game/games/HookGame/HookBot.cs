using System.Collections;
using System.Numerics;
using BaseGame;

namespace HookGame;

/// <summary>
/// Holds a finger on the lawn round the rail and circles it so that the tube under the leading ring
/// always points straight down: each ring slides to the tip, and the tip points down over the cup
/// just as the ring leaves it. Its loss turns the tip a sixth of a turn aside as each ring nears it,
/// so the rings leave it over the grass.
/// </summary>
public sealed class HookBot : PlaythroughBot
{
    /// <summary>The rings are sent off the tip away from the cup.</summary>
    public const string Miss = "Miss";
    public const float FingerRadius = 2.4f, MaxStepPerFrame = 0.06f, MissTilt = 1.1f, MissNearTip = 0.7f;

    public override IEnumerator Win(BotContext bot) => Steer(bot, 0f);

    public override IEnumerator Lose(BotContext bot, string way) => way == Miss ? Steer(bot, MissTilt) : base.Lose(bot, way);

    private static IEnumerator Steer(BotContext bot, float tilt)
    {
        var game = (Game)bot.Game;
        float finger = MathF.PI / 2f, followed = game.curRailAngle;
        bot.Finger.Down(FingerAt(game, finger));
        yield return null;
        // A first small move starts the drag.
        finger += 0.05f;
        bot.Finger.MoveTo(FingerAt(game, finger));
        followed += 0.05f;
        yield return null;
        for (int frame = 0; frame < 60 * 80 && !game.HasEnd(); frame++)
        {
            Ring? front = null;
            foreach (var ring in bot.All<Ring>())
                if (!ring.hasEnded && ring.onRail && (front == null || ring.distance > front.distance)) front = ring;
            if (front != null)
            {
                var (_, tangent) = game.PathAt(front.distance + 0.3f);
                // A miss brings the ring down the tube as a win does and only turns the tip aside near its end.
                float aside = front.distance > game.pathLength - MissNearTip ? tilt : 0f;
                float wanted = -MathF.PI / 2f - MathF.Atan2(tangent.Y, tangent.X) + aside;
                float step = Math.Clamp(Game.WrapAngle(wanted - followed), -MaxStepPerFrame, MaxStepPerFrame);
                finger += step;
                followed += step;
            }
            bot.Finger.MoveTo(FingerAt(game, finger));
            yield return null;
        }
        bot.Finger.Lift();
    }

    private static Vector2 FingerAt(Game game, float angle) =>
        BotContext.ScreenOf(new Vector3(game.centerPosition + FingerRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0f));
}
