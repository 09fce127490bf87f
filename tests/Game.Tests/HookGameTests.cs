using System.Numerics;
using Engine;
using Engine.Hosting;
using HookGame;
using Xunit;

namespace Korvel.Tests;

public class HookGameTests
{
    private const float FingerRadius = 2.4f;

    private static Vector2 FingerAt(HookGame.Game game, float angle) =>
        LevelTestKit.OnScreen(new Vector3(game.centerPosition + FingerRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0f));

    /// <summary>Presses on the lawn round the rail at <paramref name="from"/> and circles to <paramref name="to"/> (radians) in even steps.</summary>
    private static void Circle(HeadlessHost host, HookGame.Game game, float from, float to, int frames)
    {
        host.Input.Press(FingerAt(game, from));
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Input.Move(FingerAt(game, from + (to - from) * i / frames));
            host.Step();
        }
    }

    /// <summary>
    /// Circling the finger across the back of the circle (where the angle wraps from pi to -pi)
    /// turns the rail by the small step the finger made, never a whole turn the other way; and the
    /// rail follows the finger once it has caught up.
    /// </summary>
    [Theory]
    [InlineData(2.8f, 3.6f)]
    [InlineData(-2.8f, -3.6f)]
    [InlineData(0.2f, 1.0f)]
    public void TheRailTurnsByTheFingersStepAcrossTheWrap(float from, float to)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, HookLevels.JHook);
        Circle(host, game, from, to, 20);
        host.StepSeconds(0.3f);
        Assert.InRange(game.curRailAngle, to - from - 0.06f, to - from + 0.06f);
        Assert.InRange(HookGame.Game.WrapAngle(game.rail!.angle - (to - from)), -0.06f, 0.06f);
    }

    /// <summary>However far the finger jumps, the rail turns at most rotationMaxSpeed radians a second, and still turns its way.</summary>
    [Fact]
    public void TheRailTurnsNoFasterThanItsLimit()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, HookLevels.SBend);
        Circle(host, game, 0f, 0.2f, 4);
        host.StepSeconds(0.2f);
        float start = game.rail!.angle;
        host.Input.Move(FingerAt(game, 2.5f));
        float elapsed = 0f, previous = start;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            elapsed += HeadlessHost.FrameTime;
            Assert.True(MathF.Abs(game.rail.angle - previous) <= game.rotationMaxSpeed * HeadlessHost.FrameTime * 1.5f + 1e-4f, $"frame {i}: a turn of {game.rail.angle - previous}");
            previous = game.rail.angle;
        }
        Assert.True(game.rail.angle - start <= game.rotationMaxSpeed * elapsed + 0.05f);
        // The rest of a jump past the limit is let go, not made up later.
        Assert.True(game.rail.angle - start > 0.05f);
    }

    /// <summary>
    /// With no target set every ring must land: the J hook needs all three, and the first ring
    /// lost loses it. The S bend needs three of four and the zigzag four of five, so one lost ring is not yet a loss.
    /// </summary>
    [Theory]
    [InlineData(HookLevels.JHook, 3, 3)]
    [InlineData(HookLevels.SBend, 4, 3)]
    [InlineData(HookLevels.Zigzag, 5, 4)]
    public void MissedRingsLoseOnlyWhenTooFewAreLeft(string level, int rings, int target)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, level);
        Assert.Equal(rings, game.ringCount);
        Assert.Equal(target, game.targetRingCount);
        LevelTestKit.PlayBot(host, level, game, HookBot.Miss);
        Assert.True(game.HasEnd());
        Assert.False(game.HasWon());
        // Rings that touch down together may be lost in the same step.
        Assert.InRange(game.ringEndFailCount, rings - target + 1, rings);
        Assert.True(game.ringEndCount < target);
    }

    /// <summary>A ring resting on the floor for less than two seconds and lifted off is not lost; its floor time starts again at its next first contact.</summary>
    [Fact]
    public void ARingLiftedOffTheFloorInTimeIsKept()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, HookLevels.JHook);
        var ring = game.Items.OfType<Ring>().First();
        ring.OnFloorEnter();
        ring.OnFloorEnter();
        host.StepSeconds(1.5f);
        ring.OnFloorExit();
        Assert.True(ring.isTouchingFloor);
        ring.OnFloorExit();
        Assert.False(ring.isTouchingFloor);
        host.StepSeconds(1f);
        ring.OnFloorEnter();
        Assert.Equal(0f, ring.touchFloorTime);
        host.StepSeconds(1.5f);
        Assert.False(ring.hasEnded);
        host.StepSeconds(0.7f);
        Assert.True(ring.hasEnded);
        Assert.Equal(1, game.ringEndFailCount);
    }

    /// <summary>A mirrored curve bends the other way: its end and heading are the plain curve's mirrored across the line it starts on.</summary>
    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(180f, 0.7f)]
    public void AMirroredCurveBendsTheOtherWay(float degrees, float radius)
    {
        using var host = new HeadlessHost();
        var plain = HookArt.Curve(degrees, radius);
        var mirrored = HookArt.Curve(degrees, radius);
        foreach (var c in new[] { plain, mirrored }) { c.start = Vector2.Zero; c.startHeading = 90f; }
        mirrored.FlipX();
        Assert.Equal(-1f, mirrored.Transform.LocalScale.X);
        Assert.Equal(plain.Length, mirrored.Length, 4);
        foreach (float share in new[] { 0.25f, 0.5f, 1f })
        {
            var (p, t) = plain.At(plain.Length * share);
            var (m, u) = mirrored.At(mirrored.Length * share);
            Assert.True(Vector2.Distance(new Vector2(p.X, -p.Y), m) < 1e-4f, $"point at {share}");
            Assert.True(Vector2.Distance(new Vector2(t.X, -t.Y), u) < 1e-4f, $"heading at {share}");
        }
    }

    /// <summary>Every item is registered once, and the rail is laid once however often the level begins.</summary>
    [Fact]
    public void ItemsAreRegisteredOnce()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, HookLevels.Zigzag);
        Assert.Equal(game.Items.Count, game.Items.Distinct().Count());
        Assert.Equal(5, game.Items.OfType<Ring>().Count());
        Assert.Equal(5, game.Items.OfType<RailSegment>().Count());
        Assert.Single(game.Items.OfType<Rail>());
    }

    /// <summary>The curve's capsules: one per half unit of arc, each chord a piece of the arc.</summary>
    [Theory]
    [InlineData(90f, 1f, 4)]
    [InlineData(180f, 0.55f, 4)]
    [InlineData(30f, 2f, 3)]
    public void CurveCollidersCoverTheArc(float degrees, float radius, int pieces)
    {
        using var host = new HeadlessHost();
        var curve = HookArt.Curve(degrees, radius);
        var colliders = curve.GenerateColliders();
        Assert.Equal(pieces, colliders.Length);
        float chord = 2f * radius * MathF.Sin(degrees / pieces / 2f * MathF.PI / 180f);
        Assert.All(colliders, c => Assert.Equal(chord + 2f * curve.radius, c.Chord, 4));
        Assert.Equal(degrees - degrees / pieces / 2f, colliders[^1].Angle, 3);
    }

    /// <summary>
    /// Rings are solid on the tube: played through by the bot, no ring passes through or into the
    /// one in front, and they come off the tip one after another, never two in the same step.
    /// </summary>
    [Theory]
    [InlineData(HookLevels.JHook)]
    [InlineData(HookLevels.SBend)]
    [InlineData(HookLevels.Zigzag)]
    public void RingsKeepTheirSpacingAndLeaveOneByOne(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, level);
        var rings = game.Items.OfType<Ring>().ToList();
        var driver = BaseGame.BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(level)!, game, host.Input);
        int offRail = 0;
        for (int frame = 0; frame < 60 * 60 && !driver.IsFinished; frame++)
        {
            host.Step();
            var onRail = rings.Where(r => r.onRail && !r.hasEnded).Select(r => r.distance).OrderBy(d => d).ToList();
            for (int i = 1; i < onRail.Count; i++)
                Assert.True(onRail[i] - onRail[i - 1] >= Ring.SPACING - 1e-3f, $"frame {frame}: rings at {onRail[i - 1]} and {onRail[i]}");
            int off = rings.Count(r => !r.onRail);
            Assert.True(off - offRail <= 1, $"frame {frame}: {off - offRail} rings left the tip together");
            offRail = off;
        }
        Assert.True(game.HasWon());
    }

    /// <summary>Angle changes are wrapped to (-pi, pi]: half a turn either way is the same step, and whole turns drop out.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(MathF.PI, MathF.PI)]
    [InlineData(-MathF.PI, MathF.PI)]
    [InlineData(3f * MathF.PI / 2f, -MathF.PI / 2f)]
    [InlineData(-3f * MathF.PI / 2f, MathF.PI / 2f)]
    [InlineData(2f * MathF.PI + 0.1f, 0.1f)]
    [InlineData(-7f, -7f + 2f * MathF.PI)]
    [InlineData(360f, 360f - 57f * 2f * MathF.PI)]
    public void AngleChangesWrapToAHalfTurnEitherWay(float change, float wrapped)
    {
        Assert.Equal(wrapped, HookGame.Game.WrapAngle(change), 3);
        Assert.InRange(HookGame.Game.WrapAngle(change), -MathF.PI + 1e-6f, MathF.PI + 1e-6f);
    }

    /// <summary>The start cap looks back along the first piece whatever heading the rail starts with, not only for a start of 90 degrees.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(180f)]
    public void TheStartCapFacesAwayFromTheFirstPiece(float heading)
    {
        using var host = new HeadlessHost();
        var game = new GameObject("Game").AddComponent<HookGame.Game>();
        game.rail = new GameObject("Rail").AddComponent<Rail>();
        game.ringRoot = new GameObject("Rings").Transform;
        GameObject? cap = null;
        game.startCap = () => cap = new GameObject("StartCap");
        game.startAngle = heading;
        game.segments = new[] { new SegmentData(HookArt.Straight, 1.5f), new SegmentData(() => HookArt.Curve(90f, 1f), 1f) };
        game.BuildRail();
        var up = Vector3.Transform(Vector3.UnitY, cap!.Transform.LocalRotation);
        var (_, tangent) = game.PathAt(0f);
        Assert.True(Vector2.Distance(-tangent, new Vector2(up.X, up.Y)) < 1e-4f, $"the cap points {up} at a start heading {heading}");
    }

    /// <summary>The rail body itself turns no faster than rotationMaxSpeed, even when asked for a far angle in one step.</summary>
    [Fact]
    public void TheRailBodyKeepsToTheSpeedLimit()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<HookGame.Game>(host, HookLevels.JHook);
        var rail = game.rail!;
        float start = rail.angle, dt = host.Runtime.Clock.FixedDeltaTime;
        for (int i = 0; i < 5; i++)
        {
            rail.SetRotation(start + 2.5f);
            rail.FixedUpdateGame(dt);
            host.Runtime.Module<Engine.Physics.PhysicsWorld>().Simulate(dt);
        }
        Assert.Equal(start + 5 * game.rotationMaxSpeed * dt, rail.angle, 3);
    }
}
