using System.Numerics;

namespace Engine.Rendering;

public enum BlendMode { Alpha, Additive }

/// <summary>
/// How a surface looks: a shader plus named properties ("_Color", "_MainTex" with its "_MainTex_ST"
/// scale and offset, "_MaskTex", floats, vectors, keywords). Properties the shader does not declare
/// are kept and simply not used. Materials are shared; a renderer's <see cref="MeshRenderer.Material"/>
/// makes a per-object copy on first use.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color", MainTexProperty = "_MainTex", MaskTexProperty = "_MaskTex";
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly Dictionary<string, RenderTexture> renderTextures = new();
    private readonly HashSet<string> keywords = new();
    private int? renderQueue;

    public Material(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        AssetRegistry.Track(this);
    }

    /// <summary>A copy with the same shader, properties and keywords.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.renderTextures) renderTextures[kv.Key] = kv.Value;
        keywords.UnionWith(source.keywords);
        renderQueue = source.renderQueue;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        AssetRegistry.Track(this);
    }

    /// <summary>The default lit toon material in a colour.</summary>
    public static Material CreateDefault(Color? color = null)
    {
        var m = new Material(ShaderLibrary.LitShader);
        if (color is { } c) m.Color = c;
        return m;
    }

    public static Material CreateUnlit(Color? color = null, Texture2D? texture = null)
    {
        var m = new Material(ShaderLibrary.UnlitShader) { MainTexture = texture };
        if (color is { } c) m.Color = c;
        return m;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    /// <summary>Bumped on every property change.</summary>
    public int Version { get; private set; }

    /// <summary>Drawing order; queues past <see cref="Rendering.RenderQueue.FirstTransparent"/> blend and draw back to front.</summary>
    public int RenderQueue { get => renderQueue ?? Shader.RenderQueue; set { renderQueue = value; Version++; } }
    public bool IsTransparent => RenderQueue >= Rendering.RenderQueue.FirstTransparent;
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>Draw both faces (leaves, ribbons, cards).</summary>
    public bool DoubleSided { get; set; }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }
    // The main texture's scale and offset are set every frame by scrolling backgrounds: their
    // property name is made once, not joined anew on each call.
    private const string MainTexST = MainTexProperty + "_ST";
    public Vector2 MainTextureScale
    {
        get { var st = GetVector(MainTexST); return new Vector2(st.X, st.Y); }
        set { var st = GetVector(MainTexST); SetVector(MainTexST, new Vector4(value, st.Z, st.W)); }
    }
    public Vector2 MainTextureOffset
    {
        get { var st = GetVector(MainTexST); return new Vector2(st.Z, st.W); }
        set { var st = GetVector(MainTexST); SetVector(MainTexST, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    // ---- properties --------------------------------------------------------------------------
    public bool HasProperty(string name) => Shader.HasUniform(name);

    public void SetColor(string name, Color c) => SetVector(name, c.ToVector4());
    public Color GetColor(string name) { var v = GetVector(name); return new Color(v.X, v.Y, v.Z, v.W); }

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0, 0, 0));
    public float GetFloat(string name) => GetVector(name).X;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }
    /// <summary>The value set, or the engine's default for the name (white for colours, no scale change for "_ST").</summary>
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : DefaultVector(name);

    public void SetTexture(string name, Texture2D? texture) { textures[name] = texture; renderTextures.Remove(name); Version++; }
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    /// <summary>Every texture set on the material.</summary>
    internal IEnumerable<Texture2D> Textures => textures.Values.OfType<Texture2D>();

    /// <summary>Shows what a camera drew into the render texture.</summary>
    public void SetTexture(string name, RenderTexture? texture)
    {
        if (texture == null) renderTextures.Remove(name); else renderTextures[name] = texture;
        textures.Remove(name);
        Version++;
    }

    public RenderTexture? GetRenderTexture(string name) => renderTextures.TryGetValue(name, out var t) ? t : null;

    public void SetTextureScale(string name, Vector2 scale) { var st = GetVector(name + "_ST"); SetVector(name + "_ST", new Vector4(scale, st.Z, st.W)); }
    public Vector2 GetTextureScale(string name) { var st = GetVector(name + "_ST"); return new Vector2(st.X, st.Y); }
    public void SetTextureOffset(string name, Vector2 offset) { var st = GetVector(name + "_ST"); SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y)); }
    public Vector2 GetTextureOffset(string name) { var st = GetVector(name + "_ST"); return new Vector2(st.Z, st.W); }

    // ---- keywords ----------------------------------------------------------------------------
    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
    public IReadOnlyCollection<string> ShaderKeywords => keywords;

    /// <summary>
    /// The value a uniform gets when this material draws: a keyword's 1 or 0, then the material's
    /// own value, then the scene-wide one (<see cref="RenderSettings"/>), then the default.
    /// </summary>
    public Vector4 UniformValue(string name, IReadOnlyDictionary<string, Vector4>? globals = null)
    {
        if (keywords.Contains(name)) return new Vector4(1, 0, 0, 0);
        if (vectors.TryGetValue(name, out var v)) return v;
        if (globals != null && globals.TryGetValue(name, out var g)) return g;
        return DefaultVector(name);
    }

    private static Vector4 DefaultVector(string name)
        => name.EndsWith("_ST", StringComparison.Ordinal) ? new Vector4(1, 1, 0, 0)
         : name.Contains("Color", StringComparison.Ordinal) ? Vector4.One
         : Vector4.Zero;

    public override string ToString() => $"{Name} ({Shader.Name})";
}
