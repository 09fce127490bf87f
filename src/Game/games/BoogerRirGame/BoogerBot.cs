using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace BoogerRirGame;

/// <summary>
/// Flicks each booger with one swipe worked out from the throw's own rule: it guesses where the
/// target will be when the booger gets there, finds the swipe whose arc meets that point, and
/// throws only when nothing (a turning board, Rir pacing in front) will be in the way.
/// </summary>
public sealed class BoogerBot : PlaythroughBot
{
    public const string EndZone = "EndZone", HitRir = "HitRir";
    private const int SwipeFrames = 8;
    private const float Step = 1f / 60f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.currentBooger != null, 5f);
            if (game.HasEnd()) break;
            var booger = game.currentBooger!;
            yield return bot.WaitUntil(() => ClearShot(bot, game, booger) != null, 10f);
            var shot = ClearShot(bot, game, booger);
            if (shot == null) continue;
            yield return Flick(bot, shot.Value);
            yield return bot.WaitUntil(() => game.currentBooger != null && game.currentBooger != booger, 3f);
        }
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.currentBooger != null, 5f);
        var booger = game.currentBooger!;
        if (way == HitRir)
        {
            var rir = bot.The<RirItem>();
            (Vector2, Vector2)? shot = null;
            yield return bot.WaitUntil(() => (shot = AimAtFigure(game, booger.Transform.Position, rir.Transform, null)) != null, 10f);
            if (shot != null) yield return Flick(bot, shot.Value);
        }
        else
        {
            var painting = GameObject.FindWithTag(BoogerItem.EndZoneTag)!.Transform;
            var shot = Aim(game, booger.Transform.Position, _ => painting.Position);
            if (shot != null) yield return Flick(bot, shot.Value);
        }
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }

    /// <summary>The swipe that hits the level's next target now without passing through anything in the way, or none yet.</summary>
    private static (Vector2 From, Vector2 To)? ClearShot(BotContext bot, Game game, GameObject booger)
    {
        var start = booger.Transform.Position;
        var rir = EngineObject.FindObjectOfType<RirItem>();
        if (rir != null && rir.data.levelType != LevelNumber.levelFour)
            return AimAtFigure(game, start, rir.Transform, rir);
        foreach (var friend in bot.All<OtherCharacterItem>())
        {
            if (friend.touched) continue;
            var shot = AimAtFigure(game, start, friend.Transform, rir);
            if (shot != null) return shot;
        }
        return null;
    }

    // Spots on a figure to try, from the middle of the body outwards, in figure sizes.
    private static readonly Vector2[] Spots = { new(0, 1.0f), new(0, 1.5f), new(-0.5f, 1.1f), new(0.5f, 1.1f), new(0, 0.6f), new(-0.45f, 1.6f), new(0.45f, 1.6f) };

    /// <summary>A swipe onto some spot of the figure's body with a clear way there, or none now.</summary>
    private static (Vector2 From, Vector2 To)? AimAtFigure(Game game, Vector3 start, Transform figure, RirItem? rir)
    {
        foreach (var spot in Spots)
        {
            var shot = Aim(game, start, t => AimPoint(figure, Lead + t, spot));
            if (shot != null && !Blocked(game, start, shot.Value, rir)) return shot;
        }
        return null;
    }

    /// <summary>
    /// How long from working a shot out to the booger leaving the fingertip: the swipe's frames, at
    /// the frame rate the game runs at now. Targets are led by it.
    /// </summary>
    private static float Lead => (SwipeFrames + 1) * MathF.Max(Time.DeltaTime, Step);

    /// <summary>Press a little before the swipe's start, so the drag begins exactly there, and lift at its end.</summary>
    private static IEnumerator Flick(BotContext bot, (Vector2 From, Vector2 To) shot)
    {
        var press = (shot.From * SwipeFrames - shot.To) / (SwipeFrames - 1);
        yield return bot.Finger.Swipe(press, shot.To, SwipeFrames, holdFrames: 0);
    }

    /// <summary>A spot on the front of a figure's body, where it will be <paramref name="seconds"/> from now.</summary>
    private static Vector3 AimPoint(Transform figure, float seconds, Vector2 spot)
    {
        float size = figure.GameObject.GetComponent<RirFigure>()?.Look.Size ?? 1f;
        return Predict(figure, seconds) + new Vector3(spot.X * size, spot.Y * size, -0.6f * size);
    }

    /// <summary>Where a target stands after the given seconds of its own motion (its walk, and the turn of what it rides).</summary>
    public static Vector3 Predict(Transform target, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        var p = target.Position;
        if (target.GameObject.GetComponent<Movement>() is { } slide)
        {
            var state = slide.state;
            for (int i = 0; i < frames; i++)
            {
                var goal = state == Movement.State.left ? slide.leftPos : slide.rightPos;
                p = Vector3.Lerp(p, goal, slide.Speed * Step);
                if (Vector3.Distance(p, goal) < 0.3f) state = state == Movement.State.left ? Movement.State.right : Movement.State.left;
            }
        }
        if (target.GameObject.GetComponent<MovementController>() is { } walk && walk.Pos.Length > 0)
        {
            int index = walk.index;
            for (int i = 0; i < frames; i++)
            {
                var gap = walk.Pos[index] - p;
                if (gap.Length() > 1f) p += gap * walk.speed * Step;
                else index = (index + 1) % walk.Pos.Length;
            }
        }
        if (target.Parent?.GameObject.GetComponentInParent<AutoRotate>() is { } ride)
        {
            var centre = ride.Transform.Position;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ride.Speed * frames * Step * MathUtil.Deg2Rad);
            p = centre + Vector3.Transform(p - centre, turn);
        }
        return p;
    }

    /// <summary>
    /// The swipe (from the booger's place on the screen) whose throw meets the moving point, found by
    /// Newton steps on the swipe's end; none when no swipe long enough to throw reaches it.
    /// </summary>
    public static (Vector2 From, Vector2 To)? Aim(Game game, Vector3 start, Func<float, Vector3> targetAt)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var from = BotContext.ScreenOf(start, camera);
        var to = from + new Vector2(0, camera.PixelHeight * 0.3f);
        for (int round = 0; round < 3; round++)
        {
            var aim = targetAt(FlightTime(camera, start, from, to, targetAt(0.7f).Z));
            for (int i = 0; i < 12; i++)
            {
                var miss = Miss(camera, start, from, to, aim);
                if (miss.Length() < 0.02f) break;
                const float h = 2f;
                var dx = (Miss(camera, start, from, to + new Vector2(h, 0), aim) - miss) / h;
                var dy = (Miss(camera, start, from, to + new Vector2(0, h), aim) - miss) / h;
                float det = dx.X * dy.Y - dy.X * dx.Y;
                if (MathF.Abs(det) < 1e-9f) return null;
                to -= new Vector2((miss.X * dy.Y - dy.X * miss.Y) / det, (dx.X * miss.Y - miss.X * dx.Y) / det);
            }
            if (round == 2 && Miss(camera, start, from, to, aim).Length() > 0.1f) return null;
        }
        Game.ThrowOf(camera, start, from, to, out float swipe);
        bool onScreen = to.X > 0 && to.Y > 0 && to.X < camera.PixelWidth && to.Y < camera.PixelHeight;
        return swipe >= Game.ShortestSwipe + 0.05f && onScreen ? (from, to) : null;
    }

    private static Vector3 Velocity(Camera camera, Vector3 start, Vector2 from, Vector2 to) =>
        Game.ThrowOf(camera, start, from, to, out _) * Game.ThrowFrameTime * Game.ThrowScale / BoogerArt.BoogerMass;

    private static float FlightTime(Camera camera, Vector3 start, Vector2 from, Vector2 to, float z)
    {
        var v = Velocity(camera, start, from, to);
        return v.Z > 0.01f ? (z - start.Z) / v.Z : 1f;
    }

    /// <summary>Where the arc is (x, y) when it reaches the aim's depth, less the aim.</summary>
    private static Vector2 Miss(Camera camera, Vector3 start, Vector2 from, Vector2 to, Vector3 aim)
    {
        var p = ArcAt(camera, start, from, to, aim.Z);
        return new Vector2(p.X - aim.X, p.Y - aim.Y);
    }

    private static Vector3 ArcAt(Camera camera, Vector3 start, Vector2 from, Vector2 to, float z)
    {
        var v = Velocity(camera, start, from, to);
        float t = v.Z > 0.01f ? (z - start.Z) / v.Z : 0f;
        return start + v * t + 0.5f * Engine.Physics.Physics.Gravity * t * t;
    }

    /// <summary>Whether a turning board or a pacing Rir (on the level he must not be hit) will stand in the arc's way.</summary>
    private static bool Blocked(Game game, Vector3 start, (Vector2 From, Vector2 To) shot, RirItem? rir)
    {
        var camera = Camera.Main!;
        if (game.board?.GetComponent<AutoRotate>() is { } board && board.GameObject.GetComponentInChildren<Engine.Physics.BoxCollider>() is { } panel
            && board.Transform.Position.Y > 0.5f)
        {
            float z = board.Transform.Position.Z;
            var at = ArcAt(camera, start, shot.From, shot.To, z);
            float t = FlightTime(camera, start, shot.From, shot.To, z);
            var normal = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, board.Speed * (Lead + t) * MathUtil.Deg2Rad) * board.Transform.Rotation);
            float halfWidth = panel.Transform.LossyScale.X / 2f;
            float reach = halfWidth * MathF.Sqrt(MathF.Max(0f, 1f - normal.X * normal.X)) + 0.15f + BoogerArt.BoogerRadius + 0.15f;
            if (MathF.Abs(at.X - board.Transform.Position.X) < reach) return true;
        }
        if (rir != null && rir.data.levelType == LevelNumber.levelFour)
        {
            float z = rir.Transform.Position.Z;
            var at = ArcAt(camera, start, shot.From, shot.To, z);
            float t = FlightTime(camera, start, shot.From, shot.To, z);
            float size = rir.GetComponent<RirFigure>()?.Look.Size ?? 1f;
            if (MathF.Abs(at.X - Predict(rir.Transform, Lead + t).X) < 0.75f * size + BoogerArt.BoogerRadius + 0.5f && at.Y < 2.3f * size) return true;
        }
        return false;
    }
}
