using System.Collections;
using System.Numerics;
using BaseGame;

namespace DodgeGame;

/// <summary>
/// Watches the throws about to reach Rir and holds the side whose lane has no harmful one coming
/// and the most harmless ones (upright covers the middle lane, a full lean the lane on that side);
/// to lose, it leans into the lane of the next harmful throw and keeps out of the harmless ones' way.
/// </summary>
public sealed class DodgeBot : PlaythroughBot
{
    public const string HitByHarmful = "HitByHarmful";

    /// <summary>Throws this close in time are the ones the lean must answer: every throw in the air.</summary>
    private const float Window = 1.5f;
    /// <summary>A swing across a lane takes about this long; a harmful throw due there sooner blocks the way.</summary>
    private const float Crossing = 0.4f;
    private const float HoldSeconds = 0.15f;

    public override IEnumerator Win(BotContext bot) => Play(bot, lose: false);

    public override IEnumerator Lose(BotContext bot, string way) => way == HitByHarmful ? Play(bot, lose: true) : base.Lose(bot, way);

    private static IEnumerator Play(BotContext bot, bool lose)
    {
        var game = bot.The<Game>();
        var rir = game.character!;
        int side = 0;
        while (!game.HasEnd())
        {
            side = lose ? Victim(game, rir, side) : Safest(game, rir, side);
            if (side == 0) yield return null;
            else yield return bot.Finger.Hold(PressPoint(side), HoldSeconds);
        }
    }

    /// <summary>The lane a throw flies in: −1, 0 or +1.</summary>
    public static int LaneOf(ThrowObject thrown) => Math.Clamp((int)MathF.Round(thrown.Transform.Position.X / DodgeLevels.LaneX), -1, 1);

    private static IEnumerable<(ThrowObject Thrown, float Arrives)> Coming(Game game, Character rir)
    {
        float z = rir.Transform.Position.Z;
        foreach (var thrown in game.Items.OfType<ThrowObject>())
        {
            if (!thrown || thrown.IsDeleted() || thrown.IsEnded || thrown.IsFree) continue;
            var p = thrown.Transform.Position;
            // Still in reach until it is clean past his back.
            if (p.Z > z + DodgeArt.ThrownRadius + 0.7f) continue;
            float speed = MathF.Max(0.1f, thrown.Body?.Velocity.Z ?? 1f);
            yield return (thrown, MathF.Max(0, z - p.Z) / speed);
        }
    }

    /// <summary>
    /// The side to hold: the one whose lane has the fewest and latest harmful throws coming (the
    /// sooner one weighs more), then the most harmless ones; <paramref name="held"/> wins a tie.
    /// </summary>
    private static int Safest(Game game, Character rir, int held)
    {
        int best = 0;
        float bestValue = float.MinValue;
        int now = Math.Clamp((int)MathF.Round(rir.Lean), -1, 1);
        foreach (int side in new[] { held, 0, -1, 1 })
        {
            float value = side == held ? 0.01f : 0f;
            foreach (var (thrown, arrives) in Coming(game, rir))
            {
                if (arrives > Window) continue;
                int lane = LaneOf(thrown);
                // On the way over, the lanes between count too while the swing is under way.
                bool crossed = lane != side && Math.Min(now, side) <= lane && lane <= Math.Max(now, side) && arrives < Crossing;
                if (lane != side && !crossed) continue;
                if (thrown.isHarmful) value -= 100f * (1f + Window - arrives);
                else if (lane == side) value += 1f + (Window - arrives);
            }
            if (value > bestValue) { bestValue = value; best = side; }
        }
        return best;
    }

    private static int Victim(Game game, Character rir, int held)
    {
        (ThrowObject? Thrown, float Arrives) next = (null, float.MaxValue);
        // Only a throw still in front of him can be met; one level with him or past is left to fly on.
        float z = rir.Transform.Position.Z;
        foreach (var (thrown, arrives) in Coming(game, rir))
            if (thrown.isHarmful && thrown.Transform.Position.Z < z && arrives < next.Arrives) next = (thrown, arrives);
        return next.Thrown == null ? Emptiest(game, rir, held) : LaneOf(next.Thrown);
    }

    /// <summary>While no harmful throw is coming, the side with the fewest harmless ones, so none adds to the score.</summary>
    private static int Emptiest(Game game, Character rir, int held)
    {
        int best = held, fewest = int.MaxValue;
        foreach (int side in new[] { held, 0, -1, 1 })
        {
            int count = 0;
            foreach (var (thrown, arrives) in Coming(game, rir))
                if (!thrown.isHarmful && arrives < Window && LaneOf(thrown) == side) count++;
            if (count < fewest) { fewest = count; best = side; }
        }
        return best;
    }

    /// <summary>A point on the left or right of the screen's middle, on the press pane.</summary>
    private static Vector2 PressPoint(int side)
    {
        var camera = Engine.Rendering.Camera.Main!;
        var middle = BotContext.ScreenOf(camera.Transform.Position + camera.Transform.Forward * (DodgeLevels.PaneZ - camera.Transform.Position.Z));
        var aside = BotContext.ScreenOf(camera.Transform.Position + camera.Transform.Forward * (DodgeLevels.PaneZ - camera.Transform.Position.Z) + new Vector3(0.2f, 0, 0));
        return middle + (aside - middle) * side;
    }
}
