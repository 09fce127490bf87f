using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public class BeamConeTests
{
    /// <summary>
    /// A beam carried by a kinematic body, swept over a resting ball: the ball is reported once in
    /// and once out, and the cone's own point test agrees with where it stands.
    /// </summary>
    [Fact]
    public void ASweptBeamReportsTheBallItPassesOnceInAndOnceOut()
    {
        using var host = new HeadlessHost();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 0.3f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var ufo = new GameObject("Ufo");
        ufo.Transform.Position = new Vector3(-6, 3, 0);
        var mover = ufo.AddComponent<Rigidbody>();
        mover.IsKinematic = true;
        var beam = new GameObject("Beam", ufo.Transform).AddComponent<BeamCone>();
        beam.Shape(0.2f, 1.2f, 3f);
        var calls = new List<string>();
        beam.Entered += c => calls.Add("in " + c.GameObject.Name);
        beam.Left += c => calls.Add("out " + c.GameObject.Name);
        bool seenInside = false;
        for (int i = 0; i < 90; i++)
        {
            mover.MovePosition(new Vector3(-6 + i * 0.15f, 3, 0));
            host.Step();
            seenInside |= beam.ContainsLocal(beam.Transform.InverseTransformPoint(ball.Transform.Position));
        }
        Assert.Equal(new[] { "in Ball", "out Ball" }, calls);
        Assert.True(seenInside);
    }

    [Theory]
    [InlineData(0f, -0.1f, 0f, true)]     // just under the top, on the axis
    [InlineData(0.5f, -0.1f, 0f, false)]  // wider than the top there
    [InlineData(1.1f, -2.9f, 0f, true)]   // near the ground the beam is wide
    [InlineData(0f, 0.1f, 0f, false)]     // above the lamp
    [InlineData(0f, -3.1f, 0f, false)]    // below the beam's end
    public void TheConeWidensTowardTheGround(float x, float y, float z, bool inside)
    {
        using var host = new HeadlessHost();
        var beam = new GameObject("Beam").AddComponent<BeamCone>();
        beam.Shape(0.2f, 1.2f, 3f);
        Assert.Equal(inside, beam.ContainsLocal(new Vector3(x, y, z)));
        Assert.Equal(BeamCone.Segments * 2, beam.Trigger!.Points.Length);
        Assert.True(beam.Trigger.IsTrigger);
    }
}
