/*
 * Drives the glitch screen component inside a headless host and reads the outcome mostly from the
 * screen's material, since that is where the shader takes its values. Each test opens its own host
 * before it touches shaders, objects or textures. The tests that need a screen build it with
 * MakeScreen, then change its picture, steady amount or burst and step the host's clock.
 */
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class GlitchScreenTests
{
    private static GlitchScreen MakeScreen()
    {
        var go = Primitives.CreateObject(PrimitiveType.Quad, "Screen", null);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateUnlit();
        return go.AddComponent<GlitchScreen>();
    }

    [Fact]
    public void TheGlitchShaderIsPackagedWithThePictureTheAmountAndTheSceneTime()
    {
        using var host = new HeadlessHost();
        var shader = ShaderLibrary.ScreenGlitchShader;
        Assert.Same(shader, Shader.Find("Screen/Glitch"));
        Assert.False(shader.CompileFailed);
        Assert.Contains("#version 330", shader.FragmentSource);
        Assert.Equal(UniformKind.Texture, shader.FindUniform(Material.MainTexProperty)!.Kind);
        Assert.Equal(UniformKind.Vec4, shader.FindUniform(Material.ColorProperty)!.Kind);
        Assert.Equal(UniformKind.Float, shader.FindUniform(GlitchScreen.AmountProperty)!.Kind);
        // The flicker follows the scene clock the renderer publishes.
        Assert.Equal(UniformKind.Vec4, shader.FindUniform(RenderSettings.TimeName)!.Kind);
    }

    [Fact]
    public void ShowingAPictureSwapsTheTextureOfTheScreensOwnMaterialOnly()
    {
        using var host = new HeadlessHost();
        var screen = MakeScreen();
        var other = MakeScreen();
        var (a, b) = (new Texture2D(4, 4), new Texture2D(4, 4));

        screen.Show(a);
        other.Show(b);
        var renderer = screen.GetComponent<MeshRenderer>()!;
        Assert.Same(screen.Material, renderer.SharedMaterial);
        Assert.Equal(ShaderLibrary.ScreenGlitch, screen.Material.Shader.Name);
        Assert.Same(a, screen.Material.GetTexture(Material.MainTexProperty));
        screen.Show(b);
        Assert.Same(b, screen.Picture);
        Assert.NotSame(screen.Material, other.Material);
        Assert.Same(b, other.Picture);
        Assert.Equal(0f, screen.Material.GetFloat(GlitchScreen.AmountProperty));
    }

    [Fact]
    public void ABurstSwellsHalfwayDiesAwayAndLeavesTheSteadyBreakUpInPlace()
    {
        using var host = new HeadlessHost();
        var screen = MakeScreen();
        host.Step();
        // Reads the amount back from the material, so the checks cover what is drawn and not just
        // what the component remembers.
        float Shown() => screen.Material.GetFloat(GlitchScreen.AmountProperty);

        screen.Burst(0.5f);
        Assert.True(screen.IsBursting);
        // A quarter second is the middle of the half-second burst, where it is strongest. The
        // range leaves room for a frame that misses the exact peak.
        host.StepSeconds(0.25f);
        Assert.InRange(Shown(), 0.95f, 1f);
        // 0.25 + 0.3 = 0.55 s, just past the burst's 0.5 s.
        host.StepSeconds(0.3f);
        Assert.False(screen.IsBursting);
        Assert.Equal(0f, Shown());

        // A steady error stays; a burst on top shows only where it is stronger, and then the error is back.
        screen.Amount = 0.4f;
        Assert.Equal(0.4f, Shown());
        screen.Burst(0.5f, peak: 0.8f);
        // A tenth of the way in, the burst is still weaker than the steady 0.4, so the steady
        // value shows. At 0.05 + 0.2 = 0.25 s it reaches its 0.8 peak and wins.
        host.StepSeconds(0.05f);
        Assert.Equal(0.4f, Shown());
        host.StepSeconds(0.2f);
        Assert.InRange(Shown(), 0.75f, 0.8f);
        host.StepSeconds(0.4f);
        Assert.Equal(0.4f, Shown());
        // Amounts are held to 0..1, and the material has the new value at once, with no step
        // between.
        screen.Amount = 3f;
        Assert.Equal(1f, Shown());
        screen.Amount = -1f;
        Assert.Equal(0f, Shown());
    }

    [Fact]
    public void AStillScreenDoesNotTouchItsMaterial()
    {
        using var host = new HeadlessHost();
        var screen = MakeScreen();
        screen.Amount = 0.3f;
        host.Step();
        // Taken after one step, so the write caused by setting the amount is already counted;
        // thirty idle frames must then add none.
        int version = screen.Material.Version;
        host.Step(30);
        Assert.Equal(version, screen.Material.Version);
    }
}
