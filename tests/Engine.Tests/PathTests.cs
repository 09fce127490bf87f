using System.Numerics;
using Engine.Paths;
using Xunit;

namespace Engine.Tests;

public class PathTests
{
    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>A heading names where a piece points: 0 is up, 90 is left; a straight run goes that way for its length.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, 1f, 0f)]
    public void AStraightRunGoesAlongItsHeading(float heading, float x, float y)
    {
        var piece = PathPiece.Straight(new Vector2(1f, 2f), heading, 2f);
        var (end, tangent) = piece.At(2f);
        Near(new Vector2(1f + 2f * x, 2f + 2f * y), end, "end");
        Near(new Vector2(x, y), tangent, "tangent");
        Assert.Equal(heading, piece.EndHeading);
    }

    /// <summary>
    /// An arc keeps its radius from its centre, turns its heading by its angle, and its length is the
    /// arc's; mirrored (angle and radius negative) it is the plain arc reflected across the line it
    /// starts on.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0.55f, 90f)]
    [InlineData(45f, 2f, 30f)]
    public void AnArcAndItsMirror(float degrees, float radius, float heading)
    {
        var plain = PathPiece.Arc(Vector2.Zero, heading, degrees, radius);
        var mirrored = PathPiece.Arc(Vector2.Zero, heading, -degrees, -radius);
        Assert.Equal(MathF.Abs(degrees * radius * MathF.PI / 180f), plain.Length, 4);
        Assert.Equal(plain.Length, mirrored.Length, 4);
        Assert.Equal(heading + degrees, plain.EndHeading, 4);
        Assert.Equal(heading - degrees, mirrored.EndHeading, 4);
        float h = heading * MathF.PI / 180f;
        var along = new Vector2(-MathF.Sin(h), MathF.Cos(h));
        Vector2 Reflect(Vector2 v) => 2f * Vector2.Dot(v, along) * along - v;
        foreach (float share in new[] { 0f, 0.3f, 0.5f, 1f })
        {
            var (p, t) = plain.At(plain.Length * share);
            var (m, u) = mirrored.At(mirrored.Length * share);
            Assert.Equal(MathF.Abs(radius), Vector2.Distance(p, plain.Centre), 4);
            Near(Reflect(p), m, $"mirrored point at {share}");
            Near(Reflect(t), u, $"mirrored tangent at {share}");
            // The tangent is the way the arc goes: a small step along it lands on the arc.
            var (next, _) = plain.At(plain.Length * share + 1e-3f);
            if (share < 1f) Assert.True(Vector2.Dot(next - p, t) > 0f);
        }
        Near(along, plain.At(0f).Tangent, "start tangent");
    }

    /// <summary>A path of pieces is continuous: each starts where the last ended, and a lookup past either end stays at that end.</summary>
    [Fact]
    public void PiecesJoinEndToEnd()
    {
        var path = new PiecewisePath(Vector2.Zero, 90f);
        path.AddStraight(2f);
        path.AddArc(180f, 0.9f);
        path.AddStraight(1f);
        path.AddArc(-90f, -0.5f);
        Assert.Equal(2f + 0.9f * MathF.PI + 1f + 0.5f * MathF.PI / 2f, path.Length, 4);
        float along = 0f;
        foreach (var piece in path.Pieces)
        {
            Near(piece.Start, path.At(along).Point, "joint");
            along += piece.Length;
        }
        Near(path.End, path.At(path.Length).Point, "end");
        Near(path.At(path.Length).Point, path.At(path.Length + 5f).Point, "past the end");
        Near(Vector2.Zero, path.At(-1f).Point, "before the start");
        Assert.Equal(90f + 180f - 90f, path.EndHeading, 4);
        for (float d = 0.01f; d < path.Length; d += 0.05f)
            Assert.True(Vector2.Distance(path.At(d).Point, path.At(d - 0.01f).Point) <= 0.0101f, $"a jump at {d}");
    }

    private static PiecewisePath Slope(float degreesFromLevel)
    {
        // Heading -90 runs along +x; tilting it down by the slope's angle.
        var path = new PiecewisePath(Vector2.Zero, -90f - degreesFromLevel);
        path.AddStraight(3f);
        return path;
    }

    /// <summary>On a slope a bead speeds up by the share of gravity along it; on the level it stays; against the start it stops.</summary>
    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-30f, 0.5f)]
    public void ABeadSlidesByTheGravityAlongThePath(float slope, float start)
    {
        var path = Slope(slope);
        var beads = new PathBeads();
        var bead = beads.Add(start);
        float dt = 0.01f, t = 0f;
        for (; t < 0.2f - 1e-4f; t += dt) beads.Step(path, new Vector2(0f, -10f), dt);
        float expectedSpeed = 10f * MathF.Sin(slope * MathF.PI / 180f) * t;
        if (slope >= 0f) Assert.Equal(expectedSpeed, bead.Speed, 2);
        else
        {
            // Uphill from near the start: back against it, at rest.
            for (int i = 0; i < 100; i++) beads.Step(path, new Vector2(0f, -10f), dt);
            Assert.Equal(0f, bead.Distance);
            Assert.Equal(0f, bead.Speed);
        }
        Assert.True(bead.OnPath);
    }

    /// <summary>
    /// Beads never pass through one another: sliding down they stack behind the front one at the
    /// spacing, sliding back they stack against the start; each leaves the far end in its own step.
    /// </summary>
    [Fact]
    public void BeadsKeepTheirSpacingAndLeaveInTurn()
    {
        var path = Slope(-20f);
        var beads = new PathBeads { Spacing = 0.25f, Rub = 1f };
        var all = new[] { beads.Add(0.1f), beads.Add(0.2f), beads.Add(2.9f), beads.Add(1.5f) };
        var gravity = new Vector2(0f, -10f);
        for (int i = 0; i < 300; i++) beads.Step(path, gravity, 0.01f);
        var rest = all.Select(b => b.Distance).OrderBy(d => d).ToArray();
        for (int i = 0; i < rest.Length; i++) Assert.Equal(i * 0.25f, rest[i], 3);

        // The slope turned the other way (as a turning rail does): down to the far end, one at a time.
        var turned = new Vector2(-gravity.X, gravity.Y);
        var mirrored = Slope(20f);
        int left = 0;
        for (int i = 0; i < 1000 && left < all.Length; i++)
        {
            beads.Step(mirrored, turned, 0.01f);
            int now = all.Count(b => b.LeftThisStep);
            Assert.True(now <= 1, $"step {i}: {now} beads left together");
            left += now;
            var on = all.Where(b => b.OnPath).Select(b => b.Distance).OrderBy(d => d).ToArray();
            for (int j = 1; j < on.Length; j++) Assert.True(on[j] - on[j - 1] >= 0.25f - 1e-4f);
        }
        Assert.Equal(all.Length, left);
        Assert.All(all, b => Assert.False(b.OnPath));
    }
}
