using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

/// <summary>
/// The physics the tap-and-timing levels lean on: a lighter pull set for a level and given back
/// after it, a push off a body's middle that also turns it, and a trigger moved by hand (a duck
/// popping up) that hears a collider swung into it by its parent (a hammer head) on a named layer.
/// </summary>
public class PhysicsPlayTests
{
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name + "@" + Layers.LayerToName(other.GameObject.Layer));
    }

    [Fact]
    public void ALighterPullSlowsAFallWakesWhatRestsAndIsGivenBack()
    {
        using var host = new HeadlessHost();
        var earth = Physics.Physics.Gravity;
        PhysicsTests.Floor();
        var resting = PhysicsTests.Box("Resting", new Vector3(0, 0.5f, 0));
        host.StepSeconds(2f);
        Assert.True(resting.IsSleeping);

        Physics.Physics.Gravity = new Vector3(0, -4f, 0);
        var falling = PhysicsTests.Box("Falling", new Vector3(3, 5, 0));
        host.StepSeconds(0.5f);
        // Half a second at 4 m/s² is 2 m/s, not the 4.9 of the earth's pull.
        Assert.InRange(-falling.Velocity.Y, 1.8f, 2.2f);
        Physics.Physics.Gravity = new Vector3(4f, -4f, 0);
        host.Step(2);
        Assert.False(resting.IsSleeping, "a change of pull wakes what lies still");

        Physics.Physics.Gravity = earth;
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Physics.Gravity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void APushOffTheMiddleForOneStepMovesAndTurnsTheBodyByItsSide(float side)
    {
        using var host = new HeadlessHost();
        var puck = PhysicsTests.Box("Puck", Vector3.Zero);
        puck.UseGravity = false;
        puck.Mass = 0.5f;
        puck.LinearDamping = 0f;
        puck.AngularDamping = 0f;
        host.Step();
        // A force given once acts over the next physics step only: 100 N for 0.02 s on 0.5 kg is 4 m/s.
        puck.AddForceAtPosition(new Vector3(0, 100f, 0), puck.Transform.Position + new Vector3(0.1f * side, 0, 0));
        host.StepSeconds(0.2f);
        Assert.Equal(4f, puck.Velocity.Y, 1);
        Assert.True(MathF.Sign(puck.AngularVelocity.Z) == MathF.Sign(side) && MathF.Abs(puck.AngularVelocity.Z) > 0.5f, $"spin {puck.AngularVelocity}");
    }

    [Theory]
    [InlineData("Character", true)]
    [InlineData("Wall", false)]
    public void ATriggerMovedByHandHearsAColliderSwungInByItsParentOnANamedLayer(string headLayer, bool meets)
    {
        using var host = new HeadlessHost();
        // The duck's hit zone only hears heads on the "Character" layer here; walls pass through it.
        Physics.Physics.IgnoreLayerCollision(Layers.NameToLayer("Wall"), Layers.NameToLayer("Floor"));
        var duck = new GameObject("Duck") { Layer = Layers.NameToLayer("Floor") };
        duck.Transform.Position = new Vector3(0, -1f, 0);
        var zone = duck.AddComponent<SphereCollider>();
        zone.Radius = 0.4f;
        zone.IsTrigger = true;
        var log = duck.AddComponent<TriggerLog>();

        var hammer = new GameObject("Hammer");
        hammer.Transform.Position = new Vector3(0, 0.9f, -1.2f);
        hammer.Transform.LocalEulerAngles = new Vector3(-60f, 0, 0);
        var head = new GameObject("Head", hammer.Transform) { Layer = Layers.NameToLayer(headLayer) };
        head.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.5f);
        host.Step(5);

        // The duck pops up under the hammer, then the hammer swings down onto it.
        for (int i = 1; i <= 10; i++) { duck.Transform.Position = new Vector3(0, -1f + i * 0.1f, 0); host.Step(); }
        Assert.Empty(log.Entered);
        for (int i = 1; i <= 15; i++) { hammer.Transform.LocalEulerAngles = new Vector3(-60f + i * 5f, 0, 0); host.Step(); }
        host.Step(3);
        if (meets) Assert.Equal(new[] { "Head@" + headLayer }, log.Entered);
        else Assert.Empty(log.Entered);
    }
}
