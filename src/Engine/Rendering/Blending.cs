using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Blend states for see-through drawing that leave the picture's alpha at 1: the window shows the
/// game picture blended over its bars, so a picture whose alpha dropped under soft particles or
/// shadows would show dark patches there.
/// </summary>
internal static class Blending
{
    private const int Zero = 0, One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    public static void Apply(BlendMode mode)
    {
        if (mode == BlendMode.Additive) Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, Zero, One, Add, Add);
        else Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    /// <summary>Back to Raylib's usual blending for whatever draws after the scene.</summary>
    public static void Reset() => Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
}
