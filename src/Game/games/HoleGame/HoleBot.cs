using System.Collections;
using System.Numerics;
using BaseGame;

namespace HoleGame;

/// <summary>
/// Chases the figure nearest the hole: a drag from the hole to just past the figure (runners are
/// led by where they are heading), long enough for the hole to get there, then again. A figure is
/// chased until it is below the ground.
/// </summary>
public sealed class HoleBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var hole = bot.The<Hole>();
        while (!game.HasEnd())
        {
            var figure = Nearest(bot.All<Agent>(), hole.Transform.Position);
            if (figure == null) { yield return null; continue; }
            var (from, to, frames) = Chase(hole, figure);
            yield return bot.Finger.Swipe(from, to, frames: frames, holdFrames: 6);
        }
    }

    /// <summary>A drag from the hole to where the figure will be by the time the hole gets there.</summary>
    public static (Vector2 From, Vector2 To, int Frames) Chase(Hole hole, Agent figure)
    {
        var h = hole.Transform.Position;
        var f = figure.Transform.Position;
        float seconds = Vector2.Distance(new Vector2(h.X, h.Z), new Vector2(f.X, f.Z)) / hole.moveSpeed;
        var ahead = f + figure.Velocity * seconds;
        int frames = Math.Clamp((int)(seconds * 60f) + 4, 6, 90);
        return (BotContext.ScreenOf(new Vector3(h.X, 0, h.Z)), BotContext.ScreenOf(new Vector3(ahead.X, 0, ahead.Z)), frames);
    }

    private static Agent? Nearest(List<Agent> figures, Vector3 from)
    {
        Agent? best = null;
        float bestDistance = float.MaxValue;
        foreach (var figure in figures)
        {
            // One on its way down is left to fall; one that dipped at the opening's edge and came
            // back up (it stays marked as falling, and stands still) still has to be caught.
            if (figure.IsGone || figure.IsDeleted() || figure.Transform.Position.Y < Agent.FallingBelow) continue;
            float d = Vector3.DistanceSquared(figure.Transform.Position, from);
            if (d < bestDistance) { best = figure; bestDistance = d; }
        }
        return best;
    }
}
