using System.Numerics;

namespace MixGame;

/// <summary>
/// One round ripple on the water: it starts where a stream hits the surface, swells in over a second,
/// dies away over the next and is then free for the next splash.
/// </summary>
public sealed class Wave
{
    public int index;
    /// <summary>Radians, wrapped to [0, 2 pi).</summary>
    public float phase;
    public float amp;
    /// <summary>Wave length.</summary>
    public float len;
    /// <summary>2 pi / len.</summary>
    public float freq;
    /// <summary>The ripple's origin: world x and z.</summary>
    public Vector2 center;
    /// <summary>0..1.</summary>
    public float fade;
    /// <summary>+1 fading in, -1 fading out, 0 idle.</summary>
    public int fadeDirection;

    public Wave(int index) => this.index = index;

    public bool IsIdle => fadeDirection == 0;

    public void Init(Vector2 pos, Random random)
    {
        phase = (float)random.NextDouble() * MathF.Tau;
        amp = 0f;
        fade = 0f;
        fadeDirection = 0;
        len = WaterSurface.waveMinLength + (float)random.NextDouble() * (WaterSurface.waveMaxLength - WaterSurface.waveMinLength);
        freq = MathF.Tau / len;
        center = pos;
    }

    /// <summary>One frame of fading and travelling; the amplitude follows the fade.</summary>
    public void Update(float dt)
    {
        if (fadeDirection == 0) return;
        fade += fadeDirection * WaterSurface.fadeSpeed * dt;
        if (fadeDirection > 0 && fade >= 1f)
        {
            fade = 1f;
            fadeDirection = -1;
        }
        else if (fadeDirection < 0 && fade <= 0f)
        {
            fade = 0f;
            fadeDirection = 0;
        }
        // Deep-water waves: the longer the wave, the faster it runs.
        phase += MathF.Sqrt(MathF.Tau * WaterSurface.WAVE_GRAVITY / len) * dt;
        phase %= MathF.Tau;
        if (phase < 0f) phase += MathF.Tau;
        amp = fade * len * WaterSurface.waveAmpOverLen / WaterSurface.NUM_WAVES;
    }
}
