namespace Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: how a note's loudness rises, settles and fades. Times in seconds;
/// sustain is a level 0..1 held until the note is let go. With no sustain the note is percussive: it
/// rings out through its whole decay however briefly it is held.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: a quick rise, then a fall to nothing over the decay.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.005f);

    /// <summary>How long the note is held: a percussive one at least until its decay is over.</summary>
    public float HeldFor(float held) => Sustain <= 0f ? MathF.Max(held, Attack + Decay) : held;

    /// <summary>Seconds from the start until the note is silent.</summary>
    public float Duration(float held) => HeldFor(held) + Release;

    /// <summary>Level at time t after the start of a note held for the given seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        held = HeldFor(held);
        float level = LevelWhileHeld(MathF.Min(t, held));
        if (t <= held) return level;
        return Release <= 0f ? 0f : MathF.Max(0f, level * (1f - (t - held) / Release));
    }

    private float LevelWhileHeld(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t >= Decay) return Sustain;
        // Exponential-looking fall, as struck things die away, reaching the sustain exactly at the end.
        const float k = 5f;
        float fall = (MathF.Exp(-k * t / Decay) - MathF.Exp(-k)) / (1f - MathF.Exp(-k));
        return Sustain + (1f - Sustain) * fall;
    }
}
