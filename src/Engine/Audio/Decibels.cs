namespace Engine.Audio;

/// <summary>
/// Level conversions for the mixer. -80 dB is the floor and means silence (gain 0), so a slider at its
/// bottom really mutes instead of leaving a faint 10^-4.
/// </summary>
public static class Decibels
{
    public const float Silence = -80f;
    /// <summary>The loudest level a mixer group accepts.</summary>
    public const float Max = 20f;

    /// <summary>Linear gain of a level: 10^(dB/20), and 0 at or below <see cref="Silence"/>.</summary>
    public static float ToLinear(float db) => db <= Silence || float.IsNaN(db) ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Level of a linear gain: 20 log10(gain), never below <see cref="Silence"/>.</summary>
    public static float FromLinear(float linear) =>
        linear <= 0f || float.IsNaN(linear) ? Silence : MathF.Max(Silence, 20f * MathF.Log10(linear));
}
