namespace Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: how a note's loudness rises, settles and fades. Times in seconds;
/// sustain is a level 0..1 held until the note is let go.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: instant rise, then a fall to nothing over the decay.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>Level at time t after the start of a note held for the given seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        float level = LevelWhileHeld(MathF.Min(t, held));
        if (t <= held) return level;
        return Release <= 0f ? 0f : MathF.Max(0f, level * (1f - (t - held) / Release));
    }

    private float LevelWhileHeld(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}
