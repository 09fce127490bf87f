using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one place that knows Raylib's space is right-handed: the view mirrors z, so the left-handed
/// world reaches OpenGL as a right-handed one looking down -z, and front faces (clockwise in the
/// world) are culled as OpenGL's "front". Matrices here use System.Numerics' v * M convention;
/// <see cref="ToRaylib"/> turns one into Raylib's column layout.
/// </summary>
internal static class RaylibSpace
{
    public const int CullFront = 0, CullBack = 1;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World to OpenGL eye space for a camera.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>OpenGL clip space (depth -1..1) for eye space looking down -z.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.NearClipPlane, f = camera.FarClipPlane;
        if (camera.Orthographic)
        {
            float s = MathF.Max(camera.OrthographicSize, 1e-5f);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>Where a world point lands in normalised device coordinates (-1..1, +y up) for a camera.</summary>
    public static Vector3 WorldToDevice(Camera camera, Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View(camera) * Projection(camera, aspect));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
