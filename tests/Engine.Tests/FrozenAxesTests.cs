using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

/// <summary>
/// A body held in a plane (no sliding along z, no turning about x or y) still falls, slides and
/// rolls within it: a hexagonal nut dropped on a steep slope tumbles down the picture and never
/// wobbles out of it, whether it was held before its first step or once it was already falling.
/// </summary>
public class FrozenAxesTests
{
    private const RigidbodyConstraints InPlane = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    private static GameObject Nut(Vector3 at)
    {
        var go = new GameObject("Nut");
        go.Transform.Position = at;
        var points = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            points.Add(new Vector3(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), -0.3f));
            points.Add(new Vector3(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), 0.3f));
        }
        go.AddComponent<ConvexHullCollider>().Points = points.ToArray();
        return go;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANutHeldInItsPlaneRollsDownASlopeAndOnlyTurnsAboutZ(bool holdWhileFalling)
    {
        using var host = new HeadlessHost();
        var slope = new GameObject("Slope");
        slope.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.2f, 2f);
        slope.Transform.LocalRotation = MathUtil.Euler(0, 0, -40f);
        var nut = Nut(new Vector3(-2f, 2.5f, 0));
        // A slanted start, so an unheld nut would tip sideways as well.
        nut.Transform.LocalRotation = MathUtil.Euler(10f, 15f, 0);
        var body = nut.AddComponent<Rigidbody>();
        if (holdWhileFalling) host.StepSeconds(0.1f);
        var start = nut.Transform.Rotation;
        body.Constraints = InPlane;

        float turned = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            var w = body.AngularVelocity;
            Assert.True(MathF.Abs(w.X) < 1e-3f && MathF.Abs(w.Y) < 1e-3f, $"turning about x or y: {w}");
            turned = MathF.Max(turned, MathF.Abs(w.Z));
        }
        var p = nut.Transform.Position;
        Assert.True(p.X > 0f && p.Y < 1.5f, $"did not come down the slope: {p}");
        Assert.Equal(0f, p.Z, 3);
        Assert.True(turned > 2f, $"slid without rolling (top spin {turned} rad/s)");
        // Whatever it turned, it turned about z: the slant it started with is still there.
        var twist = Quaternion.Normalize(nut.Transform.Rotation * Quaternion.Inverse(start));
        Assert.True(MathF.Abs(twist.X) < 1e-3f && MathF.Abs(twist.Y) < 1e-3f, $"turned out of its plane: {twist}");
    }
}
