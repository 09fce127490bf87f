using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Collects textured, coloured quads in world space for the effects, through Raylib's immediate
/// batch (one draw call per run of the same texture). Knows the camera, so effects can face it.
/// </summary>
internal sealed class EffectBatch
{
    private const int Quads = 7;
    private BlendMode blend = BlendMode.Alpha;

    public Vector3 CameraPosition { get; private set; }
    public Vector3 CameraRight { get; private set; } = Vector3.UnitX;
    public Vector3 CameraUp { get; private set; } = Vector3.UnitY;
    public Vector3 CameraForward { get; private set; } = Vector3.UnitZ;
    public Camera? Camera { get; private set; }

    public void Begin(Camera camera)
    {
        Camera = camera;
        var t = camera.Transform;
        CameraPosition = t.Position;
        CameraRight = t.Right;
        CameraUp = t.Up;
        CameraForward = t.Forward;
        SetBlend(BlendMode.Alpha);
    }

    public void SetBlend(BlendMode mode)
    {
        if (mode == blend) return;
        blend = mode;
        Rlgl.SetBlendMode(mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        SetBlend(BlendMode.Alpha);
        Rlgl.SetTexture(0);
    }

    /// <summary>A camera-facing square of the given size, turned by an angle in degrees.</summary>
    public void Billboard(Texture2D? texture, Vector3 centre, float size, float angle, Color32 color)
    {
        float a = angle * MathUtil.Deg2Rad, c = MathF.Cos(a) * size * 0.5f, s = MathF.Sin(a) * size * 0.5f;
        var right = CameraRight * c + CameraUp * s;
        var up = CameraUp * c - CameraRight * s;
        Quad(texture, centre - right - up, centre + right - up, centre + right + up, centre - right + up, color, color);
    }

    /// <summary>A quad from four corners (texture u along a→b, v along a→d); the first colour is the a-b edge's.</summary>
    public void Quad(Texture2D? texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 colorAB, Color32 colorCD, float u0 = 0f, float u1 = 1f)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(GpuTextures.Get(texture ?? EffectTextures.White).Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(colorAB.R, colorAB.G, colorAB.B, colorAB.A);
        Rlgl.TexCoord2f(u0, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, 0f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(colorCD.R, colorCD.G, colorCD.B, colorCD.A);
        Rlgl.TexCoord2f(u1, 1f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, 1f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>The side vector that makes a ribbon segment from p to q face the camera.</summary>
    public Vector3 RibbonSide(Vector3 p, Vector3 q)
    {
        var along = q - p;
        var toCamera = CameraPosition - (p + q) * 0.5f;
        var side = Vector3.Cross(along, toCamera);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : CameraUp;
    }
}
