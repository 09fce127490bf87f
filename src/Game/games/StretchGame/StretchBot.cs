using System.Collections;
using System.Numerics;
using BaseGame;

namespace StretchGame;

/// <summary>
/// Keeps Rir's mouth at the height of the next treat to arrive, and low enough under every harmful
/// flyer that is about to pass, with short up and down drags on the pane. To lose, it puts his mouth
/// in a harmful flyer's way, or stretches high so that one flies into his long neck.
/// </summary>
public sealed class StretchBot : PlaythroughBot
{
    public const string HarmfulTouches = "HarmfulTouches", HarmfulSwallowed = "HarmfulSwallowed";

    /// <summary>How far ahead the bot looks, in seconds of flight.</summary>
    private const float LookAhead = 1.6f;
    /// <summary>Room left between the mouth zone and a harmful flyer passing over it.</summary>
    private const float Clearance = 0.35f;
    /// <summary>How far above a flyer the mouth waits for it to hit the neck instead.</summary>
    private const float NeckBelowMouth = 1.05f;

    public override IEnumerator Win(BotContext bot) => Steer(bot, null, false);

    public override IEnumerator Lose(BotContext bot, string way) => way switch
    {
        HarmfulSwallowed => Steer(bot, way, true),
        HarmfulTouches => Steer(bot, way, false),
        _ => base.Lose(bot, way),
    };

    /// <summary>
    /// Steers the mouth until the level ends. With a loss way it leaves the treats alone, picks one
    /// harmful flyer it can reach that way and meets it with the mouth (<paramref name="mouthFirst"/>)
    /// or with the neck.
    /// </summary>
    private static IEnumerator Steer(BotContext bot, string? lossWay, bool mouthFirst)
    {
        var game = bot.The<Game>();
        var rir = game.character!;
        float rest = rir.NeckStart.Y, top = rest + rir.stretchMaxLength;
        ThrowObject? victim = null;
        while (!game.HasEnd())
        {
            var x = rir.Transform.Position.X;
            if (lossWay != null && (victim == null || !victim || victim.IsEnded || victim.IsFree || victim.Transform.Position.X > x))
                victim = PickVictim(game, x, top, mouthFirst);

            float target = rest;
            float ceiling = top;
            ThrowObject? treat = null;
            float treatTime = float.MaxValue;
            // Only what arrives before the victim matters: once it is in, the level is decided.
            float victimArrives = victim != null ? Arrival(victim, x) : float.MaxValue;
            foreach (var flyer in game.Items.OfType<ThrowObject>())
            {
                if (!flyer || flyer.IsDeleted() || flyer.IsEnded || flyer.IsFree || flyer == victim) continue;
                var p = flyer.Transform.Position;
                if (p.X - StretchArt.FlyerRadius > x + StretchArt.MouthRadius) continue;
                float arrives = Arrival(flyer, x);
                if (arrives > LookAhead || arrives > victimArrives) continue;
                if (flyer.isHarmful) ceiling = MathF.Min(ceiling, p.Y - StretchArt.MouthRadius - StretchArt.FlyerRadius - Clearance);
                else if (lossWay == null && arrives < treatTime) { treat = flyer; treatTime = arrives; }
            }
            if (treat != null) target = treat.Transform.Position.Y;
            if (victim != null) target = victim.Transform.Position.Y + (mouthFirst ? 0f : NeckBelowMouth);
            // Every other harmful flyer coming first is let pass over, so the loss comes the chosen way;
            // a mouth held down by one of them to the victim's height would take the victim the other
            // way, so then it waits at rest for the next one.
            target = Math.Clamp(MathF.Min(target, ceiling), rest, top);
            if (victim != null && !mouthFirst && MathF.Abs(target - victim.Transform.Position.Y) < NeckBelowMouth - 0.1f) target = rest;

            float change = target - rir.MouthPosition.Y;
            if (MathF.Abs(change) > 0.15f) yield return Drag(bot, change);
            else yield return null;
        }
    }

    /// <summary>Seconds until the flyer reaches the mouth's side (0 once it is there).</summary>
    private static float Arrival(ThrowObject flyer, float x)
    {
        float speed = MathF.Max(0.1f, flyer.Body?.Velocity.X ?? 1f);
        float gap = x - StretchArt.MouthRadius - StretchArt.FlyerRadius - flyer.Transform.Position.X;
        return MathF.Max(0, gap) / speed;
    }

    /// <summary>The first harmful flyer still to come that the mouth (or, lower down, the neck) can reach.</summary>
    private static ThrowObject? PickVictim(Game game, float x, float top, bool mouthFirst)
    {
        ThrowObject? best = null;
        foreach (var flyer in game.Items.OfType<ThrowObject>())
        {
            if (!flyer || !flyer.isHarmful || flyer.IsEnded || flyer.IsFree) continue;
            var p = flyer.Transform.Position;
            if (p.X > x - 1.5f) continue;
            if (!mouthFirst && p.Y + NeckBelowMouth > top) continue;
            if (best == null || p.X > best.Transform.Position.X) best = flyer;
        }
        return best;
    }

    /// <summary>A short up or down drag on the pane, centred on the screen's middle, that moves the hit by <paramref name="change"/>.</summary>
    private static IEnumerator Drag(BotContext bot, float change)
    {
        var camera = Engine.Rendering.Camera.Main!;
        float middle = camera.Transform.Position.Y;
        var from = BotContext.ScreenOf(new Vector3(0, middle - change / 2, StretchLevels.PaneZ));
        var to = BotContext.ScreenOf(new Vector3(0, middle + change / 2, StretchLevels.PaneZ));
        yield return bot.Finger.Swipe(from, to, frames: 4, holdFrames: 0);
    }
}
