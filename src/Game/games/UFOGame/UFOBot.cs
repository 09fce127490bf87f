using System.Collections;
using System.Numerics;
using BaseGame;

namespace UFOGame;

/// <summary>
/// Beams up buddies: flies the saucer to the buddy nearest it that no grump stands close to,
/// following it with the finger and letting go right over it, then hovers until it is lifted
/// (and flies off at once if a grump wanders into the light). In the chase it simply waits: the
/// clock wins if nothing moves. Its losses lift a grump, stand still for the hunter, or run Rir
/// into a grump.
/// </summary>
public sealed class UFOBot : PlaythroughBot
{
    /// <summary>The saucer hovers over a grump until it is lifted.</summary>
    public const string LiftBad = "LiftBad";
    /// <summary>Rir is touched once and then left standing for the hunting saucer.</summary>
    public const string Caught = "Caught";
    /// <summary>Rir is run into a grump.</summary>
    public const string Bumped = "Bumped";

    public const float ArriveWithin = 0.12f, KeepClearOf = 1.7f;

    public override IEnumerator Win(BotContext bot)
    {
        if (bot.Game is Game2 chase) { yield return bot.WaitUntil(chase.HasEnd, chase.winTime + 5f); yield break; }
        var game = (Game)bot.Game;
        var ufo = game.ufo!;
        while (!game.HasEnd())
        {
            if (GrumpInLight(ufo)) { yield return FlyTo(bot, ufo, Away(bot, ufo)); continue; }
            // Hovering while a buddy rises or stands in the light, watching for grumps.
            if (bot.All<Agent>().Any(a => a.isGood && a.state == Agent.State.UP) || ufo.targets.Any(a => a.isGood && a.IsAlive()))
            {
                yield return null;
                continue;
            }
            var figure = Pick(bot, ufo, good: true);
            if (figure == null) { yield return null; continue; }
            yield return FlyOver(bot, ufo, figure);
        }
    }

    public override IEnumerator Lose(BotContext bot, string way) => way switch
    {
        LiftBad => LiftAGrump(bot),
        Caught => StandStill(bot),
        Bumped => RunIntoGrump(bot),
        _ => base.Lose(bot, way),
    };

    private static IEnumerator LiftAGrump(BotContext bot)
    {
        var game = (Game)bot.Game;
        var ufo = game.ufo!;
        while (!game.HasEnd())
        {
            var grump = Pick(bot, ufo, good: false);
            if (grump == null) { yield return null; continue; }
            yield return FlyOver(bot, ufo, grump);
            yield return null;
        }
    }

    private static IEnumerator StandStill(BotContext bot)
    {
        var rir = bot.The<AgentPlayer>();
        yield return bot.Finger.Tap(BotContext.ScreenOf(rir.GetPosition()));
        yield return bot.WaitUntil(bot.Game.HasEnd, 30f);
    }

    private static IEnumerator RunIntoGrump(BotContext bot)
    {
        var rir = bot.The<AgentPlayer>();
        bot.Finger.Down(BotContext.ScreenOf(rir.GetPosition()));
        yield return null;
        float t = 0f;
        while (!bot.Game.HasEnd() && t < 20f)
        {
            Agent? nearest = null;
            foreach (var a in bot.All<Agent>())
                if (!a.isGood && a.IsAlive() && (nearest == null || Flat(a.GetPosition() - rir.GetPosition()).Length() < Flat(nearest.GetPosition() - rir.GetPosition()).Length()))
                    nearest = a;
            if (nearest != null) bot.Finger.MoveTo(BotContext.ScreenOf(nearest.GetPosition()));
            t += Engine.Time.DeltaTime;
            yield return null;
        }
        bot.Finger.Lift();
    }

    /// <summary>The nearest living figure of the kind wanted; for buddies, only those no grump stands close to.</summary>
    private static Agent? Pick(BotContext bot, UFO ufo, bool good)
    {
        var all = bot.All<Agent>();
        Agent? best = null;
        float bestDistance = float.MaxValue;
        var at = ufo.Transform.LocalPosition;
        foreach (var a in all)
        {
            if (a.isGood != good || !a.IsAlive()) continue;
            if (good && all.Any(b => !b.isGood && b.IsAlive() && Flat(b.GetPosition() - a.GetPosition()).Length() < KeepClearOf)) continue;
            float d = Flat(a.GetPosition() - at).Length();
            if (d < bestDistance) { best = a; bestDistance = d; }
        }
        return best;
    }

    private static bool GrumpInLight(UFO ufo) => ufo.targets.Any(a => !a.isGood && a.IsAlive());

    /// <summary>A point on the field well away from every grump in the light.</summary>
    private static Vector3 Away(BotContext bot, UFO ufo)
    {
        var at = ufo.Transform.LocalPosition;
        var push = Vector3.Zero;
        foreach (var a in ufo.targets)
            if (!a.isGood) push += Flat(at - a.GetPosition());
        if (push.LengthSquared() < 1e-6f) push = -Flat(at);
        var to = Flat(at) + Vector3.Normalize(push) * 1.8f;
        float r = ufo.GetGame()!.fieldRadius * 0.8f;
        if (to.Length() > r) to *= r / to.Length();
        return to;
    }

    /// <summary>Presses at the saucer, keeps the finger on the figure as it walks, lets go once the saucer is over it.</summary>
    private static IEnumerator FlyOver(BotContext bot, UFO ufo, Agent figure)
    {
        var game = ufo.GetGame()!;
        bot.Finger.Down(BotContext.ScreenOf(Flat(ufo.Transform.LocalPosition)));
        yield return null;
        for (int frame = 0; frame < 300 && !game.HasEnd() && figure.IsAlive(); frame++)
        {
            if (figure.isGood && GrumpInLight(ufo)) break;
            var goal = Flat(figure.GetPosition());
            if (Flat(goal - ufo.Transform.LocalPosition).Length() < ArriveWithin) break;
            bot.Finger.MoveTo(BotContext.ScreenOf(goal) + new Vector2(frame % 2, 0));
            yield return null;
        }
        bot.Finger.Lift();
        yield return null;
    }

    private static IEnumerator FlyTo(BotContext bot, UFO ufo, Vector3 goal)
    {
        var game = ufo.GetGame()!;
        bot.Finger.Down(BotContext.ScreenOf(Flat(ufo.Transform.LocalPosition)));
        yield return null;
        for (int frame = 0; frame < 120 && !game.HasEnd(); frame++)
        {
            if (Flat(goal - ufo.Transform.LocalPosition).Length() < ArriveWithin) break;
            bot.Finger.MoveTo(BotContext.ScreenOf(goal) + new Vector2(frame % 2, 0));
            yield return null;
        }
        bot.Finger.Lift();
        yield return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
