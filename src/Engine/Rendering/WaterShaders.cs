namespace Engine.Rendering;

/// <summary>
/// The two water shaders: "Water/Surface" (a tank's water, lifted by up to four round ripples that
/// fade out towards the floor) and "Water/Waterfall" (a falling stream on a strip, drawn only between
/// its two ends, its streaks scrolling down). They are read from the packaged GLSL files the first
/// time a level asks for them. What they draw is mirrored on the CPU by <see cref="WaterRipples"/>
/// and <see cref="WaterfallCutoff"/>, so headless tests can ask where the water stands and which part
/// of a stream shows.
/// </summary>
public static class WaterShaders
{
    public const string Surface = "Water/Surface", Waterfall = "Water/Waterfall";

    /// <summary>(slope shading, floor height, height where ripples are whole, unused).</summary>
    public const string ParamsProperty = "kParams";
    public const string FrequencyProperty = "kFrequency", PhaseProperty = "kPhase", AmplitudeProperty = "kAmplitude",
        LengthsProperty = "kLengths", CenterXProperty = "kCenterX", CenterYProperty = "kCenterY";
    /// <summary>(height of the stream's lower end, share drained from the top, unused, unused).</summary>
    public const string CutoffRangeProperty = "_CutoffRange";

    private static readonly object Gate = new();
    private static Texture2D? streaks;

    public static Shader SurfaceShader => Load(Surface, "water_surface");
    public static Shader WaterfallShader => Load(Waterfall, "waterfall", RenderQueue.Transparent);

    /// <summary>A water material of its own in a colour.</summary>
    public static Material CreateSurfaceMaterial(Color color) => new(SurfaceShader) { Color = color, Name = "Water" };

    /// <summary>A stream material of its own in a colour, with the streak texture and nothing drawn yet.</summary>
    public static Material CreateWaterfallMaterial(Color color)
    {
        var m = new Material(WaterfallShader) { Color = color, Name = "Waterfall", MainTexture = Streaks, DoubleSided = true };
        m.SetVector(CutoffRangeProperty, WaterfallCutoff.Range(1f, 0f, 1f, 1f));
        return m;
    }

    /// <summary>Soft vertical streaks that repeat both ways: the texture of falling water.</summary>
    public static Texture2D Streaks
    {
        get
        {
            lock (Gate) return streaks ??= MakeStreaks();
        }
    }

    private static Texture2D MakeStreaks()
    {
        const int w = 32, h = 64;
        var t = new Texture2D(w, h) { Name = "WaterfallStreaks", Wrap = WrapMode.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float lane = 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 3f + MathF.Sin(v * MathF.Tau) * 0.8f);
                float dash = 0.5f + 0.5f * MathF.Sin(v * MathF.Tau * 2f + u * MathF.Tau * 5f);
                float s = Math.Clamp(lane * lane * (0.4f + 0.6f * dash), 0f, 1f);
                byte b = (byte)(s * 255f);
                t.SetPixel(x, y, new Color32(b, b, b, 255));
            }
        t.Apply();
        return t;
    }

    private static Shader Load(string name, string file, int queue = RenderQueue.Geometry)
    {
        lock (Gate)
        {
            var shader = ShaderLibrary.Find(name);
            if (shader != null) return shader;
            return ShaderLibrary.LoadFromFiles(name, file + ".vert", file + ".frag", queue)
                   ?? ShaderLibrary.Register(new Shader(name, "", "") { CompileFailed = true, RenderQueue = queue });
        }
    }
}
