using System.Numerics;
using System.Text.RegularExpressions;

namespace Engine.Rendering;

public enum UniformKind { Float, Int, Vec2, Vec3, Vec4, Texture }

/// <summary>One uniform a shader declares, found by reading its GLSL.</summary>
public sealed record ShaderUniform(string Name, UniformKind Kind)
{
    /// <summary>Location in the compiled program (-1 when absent or not compiled).</summary>
    internal int Location = -1;
    /// <summary>Texture unit for a sampler.</summary>
    internal int Slot = -1;
}

/// <summary>
/// A GLSL ("#version 330") vertex and fragment program. Material properties reach it by name: a
/// property "_Color" fills "uniform vec4 _Color", "_MainTex" fills "uniform sampler2D _MainTex" and
/// its scale and offset fill "uniform vec4 _MainTex_ST"; an enabled keyword sets "uniform float KEYWORD"
/// to 1. The sources are read without a GPU; compiling happens once a window exists.
/// </summary>
public sealed partial class Shader
{
    /// <summary>Raylib binds a material's textures to units 0..11.</summary>
    internal const int MaxTextures = 12;
    private readonly List<ShaderUniform> uniforms = new();

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        var seen = new HashSet<string>();
        foreach (var src in new[] { vertexSource, fragmentSource })
            foreach (Match m in UniformPattern().Matches(src))
            {
                string type = m.Groups[1].Value, uname = m.Groups[2].Value;
                if (!seen.Add(uname)) continue;
                UniformKind? kind = type switch
                {
                    "float" => UniformKind.Float, "int" => UniformKind.Int, "vec2" => UniformKind.Vec2,
                    "vec3" => UniformKind.Vec3, "vec4" => UniformKind.Vec4, "sampler2D" => UniformKind.Texture, _ => null,
                };
                if (kind == null) continue; // matrices are raylib's own
                var u = new ShaderUniform(uname, kind.Value);
                if (kind == UniformKind.Texture)
                {
                    int slot = 0;
                    foreach (var other in uniforms) if (other.Kind == UniformKind.Texture) slot++;
                    if (slot >= MaxTextures) continue;
                    u.Slot = slot;
                }
                uniforms.Add(u);
            }
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }
    /// <summary>Drawing order of materials made with this shader (see <see cref="RenderQueue"/>).</summary>
    public int RenderQueue { get; set; } = Rendering.RenderQueue.Geometry;
    public IReadOnlyList<ShaderUniform> Uniforms => uniforms;
    public bool IsCompiled { get; internal set; }
    /// <summary>True once compiling was tried and failed.</summary>
    public bool CompileFailed { get; internal set; }
    internal Raylib_cs.Shader Gpu;
    internal Raylib_cs.Material GpuMaterial;

    public bool HasUniform(string name) => FindUniform(name) != null;

    public ShaderUniform? FindUniform(string name)
    {
        foreach (var u in uniforms) if (u.Name == name) return u;
        return null;
    }

    /// <summary>A registered shader by name ("Toon/Lit", "Toon/Unlit", or one loaded from files).</summary>
    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    public override string ToString() => Name;

    [GeneratedRegex(@"^\s*uniform\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformPattern();
}

/// <summary>Standard drawing orders: opaque geometry first, then alpha-tested, then blended from back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000, Geometry = 2000, AlphaTest = 2450, Transparent = 3000, Overlay = 4000;
    /// <summary>Queues from here on are blended and drawn back to front.</summary>
    public const int FirstTransparent = 2501;
}
