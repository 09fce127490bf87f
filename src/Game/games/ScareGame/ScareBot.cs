using System.Collections;
using System.Numerics;
using BaseGame;

namespace ScareGame;

/// <summary>Leads the scary thing to each person still standing, nearest first, until enough have run off.</summary>
public sealed class ScareBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var scary = bot.The<ScaryObject>();
        while (!game.HasEnd())
        {
            var next = Nearest(bot.All<TargetObject>(), scary.Transform.Position);
            if (next == null) { yield return null; continue; }
            var (from, to) = Lead(scary.Transform.Position, next.Transform.Position);
            yield return bot.Finger.Swipe(from, to, frames: 24, holdFrames: 50);
        }
    }

    /// <summary>A drag that starts under the scary thing and ends under the person (the thing is led ahead of the finger).</summary>
    public static (Vector2 From, Vector2 To) Lead(Vector3 scary, Vector3 person)
    {
        var lead = new Vector3(0, 0, Game.LeadZ);
        return (BotContext.ScreenOf(Flat(scary) - lead), BotContext.ScreenOf(Flat(person) - lead));
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0, p.Z);

    private static TargetObject? Nearest(List<TargetObject> people, Vector3 from)
    {
        TargetObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var person in people)
        {
            if (person.State != TargetObject.TargetState.stationary || !person.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(person.Transform.Position, from);
            if (d < bestDistance) { best = person; bestDistance = d; }
        }
        return best;
    }
}
