using System.Numerics;

namespace BaseGame;

/// <summary>
/// The draws of thrown things: a speed between two limits, a rotation and a spin axis spread evenly
/// over every direction (so no tumble looks favoured), all from the level's own seedable source.
/// </summary>
public static class RandomSpin
{
    public static float Range(this Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();

    /// <summary>Any orientation, each equally likely.</summary>
    public static Quaternion Rotation(Random random)
    {
        float u1 = (float)random.NextDouble(), u2 = (float)random.NextDouble() * MathF.Tau, u3 = (float)random.NextDouble() * MathF.Tau;
        float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }

    /// <summary>A unit vector pointing anywhere, each direction equally likely.</summary>
    public static Vector3 Axis(Random random)
    {
        float z = 2f * (float)random.NextDouble() - 1f, angle = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>An angular velocity in radians per second: a random axis at a speed drawn in degrees per second.</summary>
    public static Vector3 Spin(Random random, float minDegreesPerSecond, float maxDegreesPerSecond) =>
        Axis(random) * random.Range(minDegreesPerSecond, maxDegreesPerSecond) * Engine.MathUtil.Deg2Rad;
}
