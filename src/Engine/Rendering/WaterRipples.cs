using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The ripple values the "Water/Surface" shader draws (four round waves: frequency, phase, amplitude,
/// length and centre, and the floor damping), held on the CPU and written to the water materials as
/// vectors. <see cref="HeightAt"/> works the lift out the way the shader does, so a test or a floating
/// prop can know the surface height without a GPU. Writing allocates nothing.
/// </summary>
public sealed class WaterRipples
{
    public const int Count = 4;

    public readonly float[] Frequency = new float[Count];
    public readonly float[] Phase = new float[Count];
    public readonly float[] Amplitude = new float[Count];
    public readonly float[] Length = new float[Count];
    public readonly float[] CenterX = new float[Count];
    public readonly float[] CenterZ = new float[Count];

    /// <summary>(slope shading strength, floor height, height where ripples are whole, unused).</summary>
    public Vector4 Params;

    public void SetWave(int index, float frequency, float phase, float amplitude, float length, Vector2 centre)
    {
        Frequency[index] = frequency;
        Phase[index] = phase;
        Amplitude[index] = amplitude;
        Length[index] = length;
        CenterX[index] = centre.X;
        CenterZ[index] = centre.Y;
    }

    /// <summary>Sends the floor damping to a water material.</summary>
    public void WriteParams(Material material) => material.SetVector(WaterShaders.ParamsProperty, Params);

    /// <summary>Sends the four waves to a water material.</summary>
    public void WriteWaves(Material material)
    {
        material.SetVector(WaterShaders.FrequencyProperty, Pack(Frequency));
        material.SetVector(WaterShaders.PhaseProperty, Pack(Phase));
        material.SetVector(WaterShaders.AmplitudeProperty, Pack(Amplitude));
        material.SetVector(WaterShaders.LengthsProperty, Pack(Length));
        material.SetVector(WaterShaders.CenterXProperty, Pack(CenterX));
        material.SetVector(WaterShaders.CenterYProperty, Pack(CenterZ));
    }

    /// <summary>How far the ripples lift the water at world (x, z) on a surface standing at <paramref name="surfaceY"/>.</summary>
    public float HeightAt(float x, float z, float surfaceY)
    {
        float damp = SmoothStep(Params.Y, MathF.Max(Params.Z, Params.Y + 1e-3f), surfaceY);
        if (damp <= 0f) return 0f;
        float h = 0f;
        for (int i = 0; i < Count; i++)
        {
            if (Amplitude[i] == 0f) continue;
            float dx = x - CenterX[i], dz = z - CenterZ[i];
            float r = MathF.Sqrt(dx * dx + dz * dz) + 1e-4f;
            float reach = Math.Clamp(1f - r / (2f * MathF.Max(Length[i], 1e-3f)), 0f, 1f);
            h += Amplitude[i] * reach * MathF.Sin(Frequency[i] * r - Phase[i]);
        }
        return h * damp;
    }

    private static Vector4 Pack(float[] v) => new(v[0], v[1], v[2], v[3]);

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
