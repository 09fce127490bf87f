/*
 * Checks particle systems, trails, lines and text meshes by their counts and states, without
 * drawing anything. Each test creates a headless host, builds components on fresh game objects,
 * and advances time by whole frames or by seconds. Simulated time therefore depends only on the
 * steps taken, which lets the tests expect exact counts or narrow ranges. MakeSystem configures a
 * particle system before its first frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class RenderEffectsTests
{
    /// <summary>
    /// The settings are applied right after the component is added and before the caller steps, so
    /// a burst at time zero already uses them.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem>? setUp = null, string name = "Fx")
    {
        var p = new GameObject(name).AddComponent<ParticleSystem>();
        setUp?.Invoke(p);
        return p;
    }

    [Fact]
    public void BurstsEmitOnceAndParticlesDieAfterTheirLifetime()
    {
        using var host = new HeadlessHost();
        var fx = MakeSystem(p => ParticlePresets.Confetti(p, burstOnly: true));
        host.Step();
        Assert.Equal(120, fx.ParticleCount);
        host.Step(10);
        // The count is unchanged after more frames, so the burst did not fire again.
        Assert.Equal(120, fx.ParticleCount);
        // Together with the eleven single steps this must pass 3.5 s yet stay short of the 4 s
        // duration, so the particles are gone while the effect still plays. The next half second
        // then carries it past 4 s.
        host.StepSeconds(3.4f); // the longest life is 3.5 s
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying, "the 4 s effect is still running");
        host.StepSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsFinished);
    }

    [Fact]
    public void RateEmitsSteadilyAndStopOrClearEndTheEffect()
    {
        using var host = new HeadlessHost();
        // A life of 10 s outlasts the whole test, so the count shows emission alone: 30 per second
        // for 1 s gives 30, with one either way for frame rounding.
        var fx = MakeSystem(p => { p.RateOverTime = 30f; p.StartLifetime = 10f; });
        host.StepSeconds(1f);
        Assert.InRange(fx.ParticleCount, 29, 31);
        // A plain stop ends emission but leaves the living particles; only the clearing stop
        // removes them.
        fx.Stop();
        int left = fx.ParticleCount;
        host.Step(5);
        Assert.Equal(left, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        host.StepSeconds(0.5f);
        // Starting again from none, 30 per second for 0.5 s gives 15, plus or minus one.
        Assert.InRange(fx.ParticleCount, 14, 16);
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesAndGravityPullsThemDown()
    {
        using var host = new HeadlessHost();
        // A and B differ only in name and must match; C differs in its seed as well and must not.
        void SetUp(ParticleSystem p) { ParticlePresets.Splash(p); p.Seed = 7; }
        var a = MakeSystem(SetUp, "A");
        var b = MakeSystem(SetUp, "B");
        var c = MakeSystem(p => { SetUp(p); p.Seed = 8; }, "C");
        host.Step();
        var riseA = a.Particles.ToArray().Select(x => x.Velocity.Y).ToArray();
        Assert.Equal(a.Particles.ToArray().Select(x => x.Position), b.Particles.ToArray().Select(x => x.Position));
        Assert.NotEqual(a.Particles.ToArray().Select(x => x.Position), c.Particles.ToArray().Select(x => x.Position));
        host.Step(10);
        var laterA = a.Particles.ToArray().Select(x => x.Velocity.Y).ToArray();
        // Comparing by index needs the same particles in the same places in both arrays, so none
        // may die or join between the two readings.
        for (int i = 0; i < riseA.Length; i++) Assert.True(laterA[i] < riseA[i], "gravity slows the rise");
    }

    [Theory]
    [InlineData(ParticleShape.Cone, 20f, 0.3f)]
    [InlineData(ParticleShape.Sphere, 0f, 1.5f)]
    public void ShapesEmitWithinTheirConeOrSphere(ParticleShape shape, float angle, float radius)
    {
        using var host = new HeadlessHost();
        var fx = MakeSystem(p =>
        {
            p.Shape = shape; p.ConeAngle = angle; p.ShapeRadius = radius;
            // With the rate at zero, the 200 particles counted below come from the burst alone.
            p.RateOverTime = 0; p.StartSpeed = 1f; p.StartLifetime = 5f;
            p.Bursts.Add(new ParticleSystem.Burst(0f, 200));
        });
        fx.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(200, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            // By the end of the step a particle has already moved for one frame. Taking that
            // movement and the object's position away gives the emission point relative to the
            // object.
            var start = p.Position - p.Velocity * HeadlessHost.FrameTime - fx.Transform.Position;
            if (shape == ParticleShape.Cone)
            {
                // The angle is measured from straight up. Rounding can push the normalized Y
                // slightly past 1, where Acos would return NaN, hence the clamp.
                float degrees = MathF.Acos(Math.Clamp(Vector3.Normalize(p.Velocity).Y, -1f, 1f)) * MathUtil.Rad2Deg;
                Assert.InRange(degrees, 0f, angle + 0.01f);
                // For a cone the radius limits only the distance from the vertical axis, so height
                // is left out; the sphere check below uses all three coordinates.
                Assert.InRange(new Vector2(start.X, start.Z).Length(), 0f, radius + 1e-3f);
            }
            else Assert.InRange(start.Length(), 0f, radius + 1e-3f);
        }
    }

    [Fact]
    public void TrailsDropPointsAsTheObjectMovesAndForgetThemAfterTheirTime()
    {
        using var host = new HeadlessHost();
        var trail = new GameObject("Comet").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        host.Step();
        Assert.Equal(1, trail.PointCount);
        host.Step(5);
        Assert.Equal(1, trail.PointCount); // standing still adds nothing
        for (int i = 0; i < 10; i++) { trail.Transform.Position += new Vector3(0.2f, 0, 0); host.Step(); }
        // Each move of 0.2 exceeds the 0.1 minimum, so ten moves add ten points to the first. The
        // count also relies on the walk being shorter than the 0.5 s a point is kept.
        Assert.Equal(11, trail.PointCount);
        trail.Emitting = false;
        // With emission off, 0.6 s outlasts the 0.5 s life of the newest point, so the trail
        // empties.
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void EffectsJoinTheRenderWorldWhileEnabled()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        var text = new GameObject("Label").AddComponent<TextMesh>();
        text.Text = "+10";
        host.Step();
        Assert.Equal(3, line.PositionCount);
        Assert.Contains(line, RenderWorld.Current.EnabledEffects);
        Assert.Contains(text, RenderWorld.Current.EnabledEffects);
        text.Enabled = false;
        // Disabling takes effect at once, with no frame stepped in between.
        Assert.DoesNotContain(text, RenderWorld.Current.EnabledEffects);
        Assert.Null(text.Picture); // pictures are made only when drawn in a window
    }
}
