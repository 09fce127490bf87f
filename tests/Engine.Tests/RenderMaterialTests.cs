/*
 * Checks shaders and materials on a headless host, where no GPU compiles anything. Uniforms are
 * looked up on the shader by name, and a material resolves each one to a value from its keywords,
 * its own settings, the scene's globals or a default. Further tests cover how renderers share or
 * copy materials, how the render queue decides blending, and how a shader loaded from files goes
 * through the same path. Each test creates the host before it touches shaders or materials.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class RenderMaterialTests
{
    [Fact]
    public void PackagedToonShadersDeclareTheNamedPropertiesAsUniforms()
    {
        using var host = new HeadlessHost();
        var lit = ShaderLibrary.LitShader;
        Assert.Same(lit, Shader.Find(ShaderLibrary.Lit));
        Assert.Contains("#version 330", lit.VertexSource);
        Assert.Equal(UniformKind.Vec4, lit.FindUniform("_Color")!.Kind);
        Assert.Equal(UniformKind.Vec4, lit.FindUniform("_MainTex_ST")!.Kind);
        Assert.Equal(UniformKind.Vec3, lit.FindUniform("_SunDir")!.Kind);
        // Slots number the textures: the main texture takes 0 and the mask 1.
        Assert.Equal(0, lit.FindUniform("_MainTex")!.Slot);
        Assert.Equal(1, lit.FindUniform("_MaskTex")!.Slot);
        Assert.Null(lit.FindUniform("mvp")); // raylib's own matrices are not material properties
        Assert.True(ShaderLibrary.UnlitShader.HasUniform("_MainTex"));
    }

    [Fact]
    public void UniformValuesComeFromKeywordsThenTheMaterialThenTheSceneThenDefaults()
    {
        using var host = new HeadlessHost();
        var m = Material.CreateDefault();
        var globals = RenderWorld.Current.Globals;
        // Nothing has been set on the material yet, so colour and tiling fall back to defaults
        // (white, scale 1, offset 0), while the sun direction comes from the scene.
        Assert.Equal(Vector4.One, m.UniformValue("_Color", globals));
        Assert.Equal(new Vector4(1, 1, 0, 0), m.UniformValue("_MainTex_ST", globals));
        Assert.Equal(globals["_SunDir"], m.UniformValue("_SunDir", globals));

        m.Color = new Color(1, 0.5f, 0.25f, 0.5f);
        m.MainTextureScale = new Vector2(2, 3);
        m.MainTextureOffset = new Vector2(0.1f, 0.2f);
        m.SetVector("_SunDir", new Vector4(0, -1, 0, 0));
        m.SetFloat("_Glossiness", 0.75f);
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 0.5f), m.UniformValue("_Color", globals));
        // Scale and offset share one vector: scale in X and Y, offset in Z and W.
        Assert.Equal(new Vector4(2, 3, 0.1f, 0.2f), m.UniformValue("_MainTex_ST", globals));
        // The material's own value now wins over the scene's sun direction.
        Assert.Equal(new Vector4(0, -1, 0, 0), m.UniformValue("_SunDir", globals));
        Assert.Equal(0.75f, m.GetFloat("_Glossiness"));

        // A keyword reads as a number under its own name: 1 while enabled, 0 otherwise.
        Assert.Equal(0f, m.UniformValue("_VERTEX_COLORS", globals).X);
        m.EnableKeyword("_VERTEX_COLORS");
        Assert.Equal(1f, m.UniformValue("_VERTEX_COLORS", globals).X);
        m.DisableKeyword("_VERTEX_COLORS");
        Assert.Equal(0f, m.UniformValue("_VERTEX_COLORS", globals).X);

        // The length is deliberately not 1: (0, 0, 2) has to arrive as (0, 0, 1). The globals
        // fetched earlier must show the change, and a new material is needed because m has its own
        // sun direction, which would hide it.
        RenderSettings.SunDirection = new Vector3(0, 0, 2);
        Assert.Equal(new Vector4(0, 0, 1, 0), Material.CreateDefault().UniformValue("_SunDir", globals));
    }

    [Fact]
    public void RenderersCopyTheirMaterialOnFirstUseAndReuseTheLastForExtraSubMeshes()
    {
        using var host = new HeadlessHost();
        var shared = Material.CreateDefault(Color.Red);
        var texture = new Texture2D(2, 2);
        shared.MainTexture = texture;
        shared.EnableKeyword("K");
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer a private copy and later reads return that same
        // copy, so recolouring it leaves b red. SharedMaterial hands out the shared instance
        // instead.
        var own = a.Material!;
        own.Color = Color.Blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        // The copy refers to the same texture object rather than duplicating it, and enabled
        // keywords come along.
        Assert.Same(texture, own.MainTexture);
        Assert.True(own.IsKeywordEnabled("K"));

        var top = Material.CreateDefault();
        // Assigning the array replaces the private copy, so the lookups below return these very
        // instances.
        a.SharedMaterials = new[] { top, shared };
        Assert.Same(top, a.MaterialFor(0));
        // Index 3 lies past the two materials, so the last one is used.
        Assert.Same(shared, a.MaterialFor(3));
    }

    /// <summary>
    /// AlphaTest is the boundary and still counts as opaque; only queues beyond it blend.
    /// </summary>
    [Theory]
    [InlineData(RenderQueue.Geometry, false)]
    [InlineData(RenderQueue.AlphaTest, false)]
    [InlineData(RenderQueue.Transparent, true)]
    [InlineData(RenderQueue.Overlay, true)]
    public void QueuesPastAlphaTestBlend(int queue, bool transparent)
    {
        using var host = new HeadlessHost();
        var m = Material.CreateUnlit();
        Assert.Equal(RenderQueue.Geometry, m.RenderQueue);
        m.RenderQueue = queue;
        Assert.Equal(transparent, m.IsTransparent);
        // The copy constructor has to carry the changed queue over, otherwise a copy would fall
        // back to the opaque Geometry queue.
        Assert.Equal(transparent, new Material(m).IsTransparent);
    }

    [Fact]
    public void CustomShadersLoadFromFilesAndMapTheirOwnProperties()
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(host.DataDir, "shaders");
        Directory.CreateDirectory(dir);
        // The source declares mvp beside _Amplitude, so the uniform list below also shows that the
        // matrix is left out.
        File.WriteAllText(Path.Combine(dir, "wave.vert"), "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nuniform float _Amplitude;\nvoid main() { gl_Position = mvp * vec4(vertexPosition + vec3(0, _Amplitude, 0), 1.0); }\n");
        File.WriteAllText(Path.Combine(dir, "wave.frag"), "#version 330\nuniform vec4 _Tint;\nuniform sampler2D _Noise;\nout vec4 c;\nvoid main() { c = _Tint; }\n");

        var shader = ShaderLibrary.LoadFromFiles("Test/Wave", Path.Combine(dir, "wave.vert"), Path.Combine(dir, "wave.frag"), RenderQueue.Transparent)!;
        Assert.Same(shader, Shader.Find("Test/Wave"));
        Assert.False(shader.IsCompiled, "no GPU here");
        // Vertex uniforms come before fragment ones, each in order of declaration. They are known
        // although the shader is not compiled.
        Assert.Equal(new[] { "_Amplitude", "_Tint", "_Noise" }, shader.Uniforms.Select(u => u.Name));
        // Third in the list but the only texture, so its slot is 0: slots do not follow the
        // position among all uniforms.
        Assert.Equal(0, shader.FindUniform("_Noise")!.Slot);

        var m = new Material(shader);
        m.SetFloat("_Amplitude", 0.5f);
        // The material takes its queue from the shader, which was loaded with Transparent.
        Assert.True(m.IsTransparent);
        Assert.True(m.HasProperty("_Tint"));
        Assert.False(m.HasProperty("_Color"));
        Assert.Equal(0.5f, m.UniformValue("_Amplitude").X);
    }
}
