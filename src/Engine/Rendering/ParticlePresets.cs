/*
 * Turns a ParticleSystem into a named effect by writing a set of property values onto the instance
 * passed in, then returns that instance so calls can be chained. Properties a preset leaves alone
 * keep their current values, and several looks depend on the system's defaults, so pass a newly
 * created one. Bursts are appended, not replaced: applying burst presets twice lets out both.
 * Playback is left to the system's own start or the caller.
 */
namespace Engine.Rendering;

/// <summary>Ready-made looks for the effects the game celebrates and splashes with.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Confetti systems hold this same array, not a copy, so changing an element recolours the
    /// cards that each of them spawns afterwards.
    /// </summary>
    public static readonly Color[] PartyColors =
    {
        Color.FromHex("#FF6B8B"), Color.FromHex("#FFD93D"), Color.FromHex("#6BCB77"),
        Color.FromHex("#4D96FF"), Color.FromHex("#C77DFF"), Color.FromHex("#FF9F45"),
    };

    /// <summary>Tumbling paper cards shot upwards that flutter down.</summary>
    public static ParticleSystem Confetti(ParticleSystem p, bool burstOnly = false)
    {
        p.Look = ParticleLook.Confetti;
        p.Palette = PartyColors;
        p.StartLifetime = new FloatRange(2.5f, 3.5f);
        p.StartSpeed = new FloatRange(5f, 8f);
        p.StartSize = new FloatRange(0.18f, 0.28f);
        // Degrees per second, so a card turns at most one and a half times a second, either way.
        p.AngularVelocity = new FloatRange(-540f, 540f);
        p.GravityModifier = 0.35f;
        // Drag against the weakened gravity settles the fall near 0.35 * 9.81 / 1.2, about 2.9
        // units a second.
        p.Drag = 1.2f;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 35f;
        p.EndTint = new Color(1, 1, 1, 0.6f);
        p.RateOverTime = burstOnly ? 0f : 25f;
        // Four seconds outlasts the longest card life of 3.5, so IsFinished turns true only after
        // the last card has gone.
        if (burstOnly) { p.Looping = false; p.Duration = 4f; p.Bursts.Add(new ParticleSystem.Burst(0f, 120)); }
        return p;
    }

    /// <summary>Soft grey puffs that rise, grow and fade.</summary>
    public static ParticleSystem Smoke(ParticleSystem p)
    {
        p.Texture = EffectTextures.SoftCircle;
        p.StartColorA = new Color(0.95f, 0.95f, 0.97f, 0.7f);
        p.StartColorB = new Color(0.8f, 0.82f, 0.88f, 0.6f);
        p.StartLifetime = new FloatRange(1.5f, 2.5f);
        p.StartSpeed = new FloatRange(0.6f, 1.2f);
        p.StartSize = new FloatRange(0.5f, 0.8f);
        p.AngularVelocity = new FloatRange(-30f, 30f);
        // A 0.8 puff ends 2.0 across; the fade comes from the default EndTint, whose alpha is 0.
        p.EndSizeFactor = 2.5f;
        p.ConeAngle = 15f;
        p.RateOverTime = 12f;
        return p;
    }

    /// <summary>Droplets thrown up and out that fall back quickly.</summary>
    public static ParticleSystem Splash(ParticleSystem p, Color? water = null)
    {
        var c = water ?? Color.FromHex("#7FD4FF");
        p.Texture = EffectTextures.SoftCircle;
        p.StartColorA = c;
        p.StartColorB = Color.Lerp(c, Color.White, 0.5f);
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = new FloatRange(3f, 5f);
        p.StartSize = new FloatRange(0.12f, 0.22f);
        p.GravityModifier = 1.2f;
        p.ConeAngle = 40f;
        p.EndSizeFactor = 0.5f;
        p.Looping = false;
        p.Duration = 1f;
        // Without this the default rate of 10 would add a trickle of droplets after the burst.
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleSystem.Burst(0f, 30));
        return p;
    }

    /// <summary>Twinkles drifting around a spot, added light.</summary>
    public static ParticleSystem Sparkles(ParticleSystem p, Color? tint = null)
    {
        p.Texture = EffectTextures.Sparkle;
        p.Blend = BlendMode.Additive;
        p.StartColorA = tint ?? Color.FromHex("#FFF3B0");
        p.StartColorB = Color.White;
        p.StartLifetime = new FloatRange(0.6f, 1.2f);
        p.StartSpeed = new FloatRange(0.2f, 0.6f);
        p.StartSize = new FloatRange(0.25f, 0.45f);
        // Replaces the default random 0 to 360 start angle, so twinkles stay upright.
        p.StartRotation = new FloatRange(0f, 0f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.8f;
        p.EndSizeFactor = 0.1f;
        p.RateOverTime = 14f;
        return p;
    }

    /// <summary>A hot flash of sparks with a puff of smoke-like embers, in one burst.</summary>
    public static ParticleSystem Explosion(ParticleSystem p)
    {
        p.Texture = EffectTextures.SoftCircle;
        p.Blend = BlendMode.Additive;
        p.StartColorA = Color.FromHex("#FFE066");
        p.StartColorB = Color.FromHex("#FF6B3D");
        p.StartLifetime = new FloatRange(0.4f, 0.9f);
        p.StartSpeed = new FloatRange(4f, 9f);
        p.StartSize = new FloatRange(0.3f, 0.6f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.2f;
        // Brakes the sparks hard: the fastest, at 9 units a second, travels less than about 9 / 3
        // = 3 units.
        p.Drag = 3f;
        p.GravityModifier = 0.2f;
        p.EndSizeFactor = 0.2f;
        p.Looping = false;
        p.Duration = 1f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleSystem.Burst(0f, 60));
        return p;
    }
}
