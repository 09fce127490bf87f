using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The scene's light for the toon shaders: one sun, an ambient fill, the tint of the shaded side
/// and a soft rim. Values live in <see cref="RenderWorld.Globals"/> under the uniform names.
/// </summary>
public static class RenderSettings
{
    public const string SunDirectionName = "_SunDir", SunColorName = "_SunColor", AmbientName = "_AmbientColor",
        ShadowName = "_ShadowColor", RimColorName = "_RimColor", RimPowerName = "_RimPower", TimeName = "_Time",
        ViewPositionName = "_ViewPos";

    private static Dictionary<string, Vector4> G => RenderWorld.Current.Globals;

    /// <summary>The way the sunlight travels (from the sun towards the ground).</summary>
    public static Vector3 SunDirection
    {
        get { var v = G[SunDirectionName]; return new Vector3(v.X, v.Y, v.Z); }
        set { var d = value.LengthSquared() > 0 ? Vector3.Normalize(value) : -Vector3.UnitY; G[SunDirectionName] = new Vector4(d, 0); }
    }

    public static Color SunColor { get => Get(SunColorName); set => G[SunColorName] = value.ToVector4(); }
    public static Color AmbientColor { get => Get(AmbientName); set => G[AmbientName] = value.ToVector4(); }
    /// <summary>Multiplies the colour of the side facing away from the sun (a cool tint reads as cartoon shade).</summary>
    public static Color ShadowColor { get => Get(ShadowName); set => G[ShadowName] = value.ToVector4(); }
    public static Color RimColor { get => Get(RimColorName); set => G[RimColorName] = value.ToVector4(); }
    /// <summary>Higher values keep the rim thinner.</summary>
    public static float RimPower { get => G[RimPowerName].X; set => G[RimPowerName] = new Vector4(value, 0, 0, 0); }

    private static Color Get(string name) { var v = G[name]; return new Color(v.X, v.Y, v.Z, v.W); }

    internal static void ApplyDefaults(Dictionary<string, Vector4> g)
    {
        g[SunDirectionName] = new Vector4(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f)), 0);
        g[SunColorName] = new Vector4(1f, 0.97f, 0.9f, 1f);
        g[AmbientName] = new Vector4(0.42f, 0.44f, 0.55f, 1f);
        g[ShadowName] = new Vector4(0.72f, 0.7f, 0.9f, 1f);
        g[RimColorName] = new Vector4(1f, 1f, 1f, 0.35f);
        g[RimPowerName] = new Vector4(3f, 0, 0, 0);
        g[TimeName] = Vector4.Zero;
        g[ViewPositionName] = Vector4.Zero;
    }
}
