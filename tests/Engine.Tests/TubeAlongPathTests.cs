using System.Numerics;
using Engine.Hosting;
using Engine.Paths;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

/// <summary>The tube drawn along a path of straight and curved pieces, its capsules, and the kinematic turn that carries them.</summary>
public class TubeAlongPathTests
{
    private static PiecewisePath Hook()
    {
        var path = new PiecewisePath(Vector2.Zero, 90f);
        path.AddStraight(2f);
        path.AddArc(180f, 0.9f);
        path.AddStraight(1f);
        path.AddArc(-90f, -0.6f);
        return path;
    }

    /// <summary>
    /// Every vertex of the tube lies one radius from the path, its normal pointing straight out from
    /// it; the tube reaches both ends and its triangles face outward.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 12, 0.2f)]
    [InlineData(0.25f, 8, 0.5f)]
    public void TheTubeWrapsThePathAtItsRadius(float radius, int sides, float step)
    {
        using var host = new HeadlessHost();
        var path = Hook();
        var offset = new Vector2(-1f, 0.5f);
        var mesh = TubeMesh.Build(path, radius, offset, sides, step);
        Assert.True(mesh.VertexCount >= (sides + 1) * (path.Length / step));
        float nearStart = float.MaxValue, nearEnd = float.MaxValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            var centre = v - n * radius;
            // The ring's centre is on the path: the closest of many samples is within a chord's sag.
            float best = float.MaxValue;
            for (float d = 0f; d <= path.Length; d += 0.01f)
                best = MathF.Min(best, Vector2.Distance(path.At(d).Point + offset, new Vector2(centre.X, centre.Y)));
            Assert.True(best < 0.01f, $"vertex {i} is {best} off the path");
            Assert.Equal(0f, centre.Z, 4);
            Assert.Equal(1f, n.Length(), 3);
            nearStart = MathF.Min(nearStart, Vector2.Distance(new Vector2(centre.X, centre.Y), path.At(0f).Point + offset));
            nearEnd = MathF.Min(nearEnd, Vector2.Distance(new Vector2(centre.X, centre.Y), path.End + offset));
        }
        Assert.True(nearStart < 1e-4f && nearEnd < 1e-4f);
        var tris = mesh.Triangles;
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[tris[t]], b = mesh.Vertices[tris[t + 1]], c = mesh.Vertices[tris[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[tris[t]] + mesh.Normals[tris[t + 1]] + mesh.Normals[tris[t + 2]]) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    /// <summary>An arc's chords: one per half unit of arc, each spanning its share of the arc plus the tube's radius at both ends.</summary>
    [Theory]
    [InlineData(90f, 1f, 4)]
    [InlineData(180f, 0.55f, 4)]
    [InlineData(-90f, -0.6f, 2)]
    [InlineData(10f, 0.1f, 1)]
    public void ArcChordsCoverTheArc(float degrees, float radius, int count)
    {
        var chords = PathColliders.ArcChords(degrees, radius, 0.1f);
        Assert.Equal(count, chords.Length);
        float share = MathF.Abs(degrees) / count;
        float chord = 2f * MathF.Abs(radius) * MathF.Sin(share / 2f * MathF.PI / 180f);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(share / 2f + i * share, chords[i].Angle, 3);
            Assert.Equal(chord + 0.2f, chords[i].Height, 4);
            Assert.Equal(MathF.Sqrt(radius * radius - chord * chord / 4f), chords[i].Inner, 4);
        }
    }

    /// <summary>The capsules along the tube are where it is drawn: a ray across the tube anywhere along it hits one, a ray beside it hits none.</summary>
    [Fact]
    public void CapsulesFollowTheTube()
    {
        using var host = new HeadlessHost();
        var path = Hook();
        var holder = new GameObject("Rail");
        int made = PathColliders.Add(holder.Transform, path, 0.1f, Layers.Default);
        Assert.Equal(2 + PathColliders.ArcChords(180f, 0.9f, 0.1f).Length + PathColliders.ArcChords(-90f, -0.6f, 0.1f).Length, made);
        host.Step();
        for (float d = 0.05f; d < path.Length - 0.05f; d += 0.1f)
        {
            var (point, tangent) = path.At(d);
            var side = new Vector2(-tangent.Y, tangent.X);
            Assert.True(Physics.Physics.Raycast(new Vector3(point, -3f), Vector3.UnitZ, out _, 10f), $"no capsule at {d}");
            var beside = point + side * 0.35f;
            // Beside the tube where no other part of it comes near.
            float clear = float.MaxValue;
            for (float e = 0f; e <= path.Length; e += 0.02f) clear = MathF.Min(clear, Vector2.Distance(path.At(e).Point, beside));
            if (clear > 0.3f) Assert.False(Physics.Physics.Raycast(new Vector3(beside, -3f), Vector3.UnitZ, out _, 10f), $"a capsule beside the tube at {d}");
        }
    }

    /// <summary>
    /// A kinematic body asked for an angle turns there by its angular velocity within one step when
    /// it may, never faster than its limit, the short way round across the wrap; it turns about its
    /// own origin (its colliders go round it), and stops when asked.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 100f, 0.3f)]
    [InlineData(2f, 5f, 5f / 50f)]
    [InlineData(-1.5f, 100f, -1.5f)]
    public void AKinematicBodyTurnsByVelocity(float target, float limit, float afterOneStep)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Rail");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        var body = go.AddComponent<Rigidbody>();
        PathColliders.Add(go.Transform, Hook(), 0.1f, Layers.Default, new Vector2(3f, 0f));
        var turn = new KinematicTurn(body) { MaxSpeed = limit };
        float dt = host.Runtime.Clock.FixedDeltaTime;
        Assert.Equal(1f / 50f, dt, 5);
        turn.TurnToward(target, dt);
        host.Runtime.Module<PhysicsWorld>().Simulate(dt);
        Assert.Equal(afterOneStep, turn.Angle, 3);
        Assert.Equal(new Vector3(1f, 2f, 0f), go.Transform.Position);
        var q = go.Transform.Rotation;
        Assert.Equal(afterOneStep, 2f * MathF.Atan2(q.Z, q.W), 3);
        turn.Stop();
        host.Runtime.Module<PhysicsWorld>().Simulate(dt);
        Assert.Equal(afterOneStep, turn.Angle, 3);

        // Across the back of the circle: from near pi to near -pi is a short step forward.
        var wrap = new KinematicTurn(new GameObject("Wheel").AddComponent<Rigidbody>());
        wrap.TurnToward(3.0f, dt);
        host.Runtime.Module<PhysicsWorld>().Simulate(dt);
        wrap.TurnToward(-3.0f, dt);
        host.Runtime.Module<PhysicsWorld>().Simulate(dt);
        Assert.Equal(-3.0f, wrap.Angle, 3);
    }
}
