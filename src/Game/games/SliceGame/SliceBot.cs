using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace SliceGame;

/// <summary>
/// Swipes once straight down across the target, aimed so the plane through the eye and the swipe
/// meets the goal: through the middle of the melon, a third off the cake, between the log's marks.
/// To lose it swipes where the goal is missed: a sliver off the melon, the cake in halves, the log
/// outside its marks.
/// </summary>
public sealed class SliceBot : PlaythroughBot
{
    public const string MissGoal = "MissGoal";

    /// <summary>Where a third of a round cross-section lies beyond a straight cut: that far from the middle, in radii.</summary>
    public const float ThirdChord = 0.2649f;

    public override IEnumerator Win(BotContext bot) => Cut(bot, bot.The<Game>(), win: true);

    public override IEnumerator Lose(BotContext bot, string way) => Cut(bot, bot.The<Game>(), win: false);

    private static IEnumerator Cut(BotContext bot, Game game, bool win)
    {
        yield return BotContext.WaitFrames(10);
        var (from, to) = SwipeFor(game, win);
        yield return bot.Finger.Swipe(from, to, frames: 10);
        yield return bot.WaitUntil(game.HasEnd, Game.ResultDelay + 3f);
    }

    /// <summary>The screen swipe, top to bottom, for a winning or a losing cut of this level.</summary>
    public static (Vector2 From, Vector2 To) SwipeFor(Game game, bool win)
    {
        var target = game.target!.Transform;
        var bounds = game.target.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        float radius = bounds.Extents.Z;
        float offset = game.goal switch
        {
            SliceGoal.Halves => win ? 0.05f * radius : 0.8f * bounds.Extents.X,
            SliceGoal.Third => win ? Across(game, ThirdChord * radius) : 0f,
            _ => win ? (game.markFrom + game.markTo) * 0.5f : game.markFrom - 0.9f,
        };
        return Swipe(target, bounds, offset);
    }

    /// <summary>A vertical swipe over the target at x = offset (target space), from above it to below it.</summary>
    public static (Vector2 From, Vector2 To) Swipe(Transform target, Bounds bounds, float offset)
    {
        var top = target.TransformPoint(new Vector3(offset, bounds.Max.Y + 0.35f, bounds.Center.Z));
        var bottom = target.TransformPoint(new Vector3(offset, bounds.Min.Y - 0.05f, bounds.Center.Z));
        return (BotContext.ScreenOf(top), BotContext.ScreenOf(bottom));
    }

    /// <summary>
    /// A vertical swipe at x = c holds the eye and the upright line through (c, z of the middle); this
    /// finds the c whose plane passes <paramref name="distance"/> from the target's upright axis.
    /// </summary>
    public static float Across(Game game, float distance)
    {
        var eye = Camera.Main!.Transform.Position;
        var axis = game.target!.Transform.Position;
        float reach = MathF.Abs(axis.Z - eye.Z);
        float lo = 0f, hi = 5f * distance + 1f;
        for (int i = 0; i < 40; i++)
        {
            float c = (lo + hi) * 0.5f;
            // The plane's trace on the ground runs from the eye to (axis.X + c, axis.Z).
            var dir = Vector2.Normalize(new Vector2(axis.X + c - eye.X, reach));
            var toAxis = new Vector2(axis.X - eye.X, axis.Z - eye.Z);
            float d = MathF.Abs(dir.X * toAxis.Y - dir.Y * toAxis.X);
            if (d < distance) lo = c; else hi = c;
        }
        return (lo + hi) * 0.5f;
    }
}
