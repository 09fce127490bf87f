namespace Engine.Rendering;

/// <summary>Small textures made in code for effects and material defaults.</summary>
public static class EffectTextures
{
    private static Texture2D? white, softCircle, sparkle, ring;

    public static Texture2D White => white ??= new Texture2D(1, 1, new Color32(255, 255, 255, 255)) { Name = "White" };

    /// <summary>A round dot fading at its edge: smoke, dust, blob shadows.</summary>
    public static Texture2D SoftCircle => softCircle ??= Make("SoftCircle", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        return Smooth(1f, 0.2f, d);
    });

    /// <summary>A four-pointed twinkle with a bright core.</summary>
    public static Texture2D Sparkle => sparkle ??= Make("Sparkle", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        float star = MathF.Max(0f, 1f - MathF.Abs(x) * 12f * MathF.Max(0.05f, MathF.Abs(y)) - MathF.Abs(y) * 0.9f)
                   + MathF.Max(0f, 1f - MathF.Abs(y) * 12f * MathF.Max(0.05f, MathF.Abs(x)) - MathF.Abs(x) * 0.9f);
        return Math.Clamp(star + Smooth(0.35f, 0f, d), 0f, 1f);
    });

    /// <summary>A thin circle outline: splashes and shock rings.</summary>
    public static Texture2D Ring => ring ??= Make("Ring", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        return Math.Clamp(1f - MathF.Abs(d - 0.8f) / 0.15f, 0f, 1f);
    });

    private static float Smooth(float edge0, float edge1, float d)
    {
        float t = Math.Clamp((d - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>White pixels whose alpha comes from a shape over -1..1.</summary>
    private static Texture2D Make(string name, int size, Func<float, float, float> alpha)
    {
        var tex = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / size * 2f - 1f, fy = (y + 0.5f) / size * 2f - 1f;
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Math.Clamp(alpha(fx, fy), 0f, 1f) * 255f)));
            }
        tex.Apply();
        return tex;
    }
}
