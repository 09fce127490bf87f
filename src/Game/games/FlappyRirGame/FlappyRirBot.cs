using System.Collections;
using System.Numerics;
using BaseGame;

namespace FlappyRirGame;

/// <summary>
/// Flies Rir toward a height read from the course ahead: the middle of the next opening, or the
/// clearest of three lanes between the birds. In tap mode it taps whenever he sinks below that
/// height; in drag mode it keeps the finger down and slides it by his distance from it. To lose it
/// aims at the obstacle instead, or taps once and lets him drop.
/// </summary>
public sealed class FlappyRirBot : PlaythroughBot
{
    /// <summary>One tap to start, then none: Rir drops onto the grass.</summary>
    public const string Fall = "Fall";
    /// <summary>Flies into the next pipe or bird.</summary>
    public const string HitObstacle = "HitObstacle";

    private static readonly float[] Lanes = { 1.3f, 3f, 4.7f };
    // How far past a column Rir must be before it is behind him: the rim's half width and his own radius.
    private const float Passed = 1.1f;

    public override IEnumerator Win(BotContext bot) => Fly(bot, intoObstacle: false);

    public override IEnumerator Lose(BotContext bot, string way) => way switch
    {
        Fall => Drop(bot),
        HitObstacle => Fly(bot, intoObstacle: true),
        _ => base.Lose(bot, way),
    };

    private static IEnumerator Drop(BotContext bot)
    {
        var game = bot.The<BasicGame>();
        yield return bot.Finger.Tap(TouchPoint(game.character!));
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }

    private static IEnumerator Fly(BotContext bot, bool intoObstacle)
    {
        var game = bot.The<BasicGame>();
        var rir = game.character!;
        if (rir.controlMode == Character.ControlMode.DRAG)
        {
            bot.Finger.Down(TouchPoint(rir));
            yield return null;
            float ppu = PixelsPerUnit(rir);
            while (!game.HasEnd())
            {
                float dy = Math.Clamp(Target(game, intoObstacle) - rir.Position.Y, -0.12f, 0.12f);
                // Screen y grows downward.
                if (MathF.Abs(dy) > 0.005f) bot.Finger.MoveTo(bot.Finger.Position + new Vector2(0, -dy * ppu));
                yield return null;
            }
            bot.Finger.Up();
            yield break;
        }
        while (!game.HasEnd())
        {
            bool started = game.HasStarted();
            float target = Target(game, intoObstacle);
            // A tap rises about one unit, so tap just below the target while falling.
            if (!started || (rir.Position.Y < target - 0.45f && rir.upSpeed <= 0f))
                yield return bot.Finger.Tap(TouchPoint(rir));
            else yield return null;
        }
    }

    /// <summary>The height to fly at for the first obstacle not yet passed.</summary>
    public static float Target(BasicGame game, bool intoObstacle)
    {
        var rir = game.character!;
        float x = rir.Position.X;
        if (game is Game course)
        {
            foreach (var pipe in course.ActivePipes)
            {
                if (pipe.GetX() < x - Passed) continue;
                float opening = OpeningMiddle(course, pipe);
                if (intoObstacle) return pipe.Facing == Pipe.Direction.DOWN ? pipe.Length * 0.5f : course.top - pipe.Length * 0.5f;
                return opening;
            }
            return FlappyRirLevels.StartHeight;
        }
        var birds = (Game2)game;
        Enemy? next = null;
        foreach (var enemy in birds.ActiveEnemies)
            if (enemy.GetX() > x - Passed && (next == null || enemy.GetX() < next.GetX())) next = enemy;
        if (intoObstacle) return next?.GetY() ?? FlappyRirLevels.StartHeight;
        // The lane clearest of the birds close ahead, preferring the ones near Rir so he need not cross a bird's path.
        float best = FlappyRirLevels.StartHeight, bestScore = float.MinValue;
        foreach (float lane in Lanes)
        {
            float clearance = 2.5f;
            foreach (var enemy in birds.ActiveEnemies)
                if (enemy.GetX() > x - Passed && enemy.GetX() < x + 7f) clearance = MathF.Min(clearance, MathF.Abs(enemy.GetY() - lane));
            float score = clearance - 0.3f * MathF.Abs(lane - rir.Position.Y);
            if (score > bestScore) { bestScore = score; best = lane; }
        }
        return best;
    }

    /// <summary>The middle of the opening of the column <paramref name="pipe"/> belongs to.</summary>
    private static float OpeningMiddle(Game course, Pipe pipe)
    {
        if (course.spawnMode == Game.SpawnMode.SINGLE)
            return pipe.Facing == Pipe.Direction.DOWN ? (pipe.Length + course.top) / 2f : (course.top - pipe.Length) / 2f;
        float below = 0f, above = course.top;
        foreach (var other in course.ActivePipes)
        {
            if (MathF.Abs(other.GetX() - pipe.GetX()) > 0.01f) continue;
            if (other.Facing == Pipe.Direction.DOWN) below = other.Length;
            else above = course.top - other.Length;
        }
        return (below + above) / 2f;
    }

    public static Vector2 TouchPoint(Character rir) => BotContext.ScreenOf(new Vector3(rir.Position.X, rir.Position.Y, FlappyRirLevels.TouchZ));

    public static float PixelsPerUnit(Character rir)
    {
        var a = BotContext.ScreenOf(new Vector3(rir.Position.X, 3f, FlappyRirLevels.TouchZ));
        var b = BotContext.ScreenOf(new Vector3(rir.Position.X, 4f, FlappyRirLevels.TouchZ));
        return a.Y - b.Y;
    }
}
