using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>Writes down every contact and trigger hook it gets, by the other object's name.</summary>
    private sealed class HookLog : Behaviour
    {
        public readonly List<string> Calls = new();
        public ContactPoint FirstContact;
        public Vector3 ImpactVelocity;
        protected internal override void OnCollisionEnter(Collision c)
        {
            Calls.Add("CollisionEnter " + c.GameObject.Name);
            FirstContact = c.GetContact(0);
            ImpactVelocity = c.RelativeVelocity;
        }
        protected internal override void OnCollisionExit(Collision c) => Calls.Add("CollisionExit " + c.GameObject.Name);
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter " + other.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit " + other.GameObject.Name);
    }

    internal static GameObject Floor(string name = "Floor", int layer = Layers.Floor)
    {
        var floor = new GameObject(name) { Layer = layer };
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        return floor;
    }

    internal static Rigidbody Box(string name, Vector3 at, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void BoxFallsAndComesToRestOnTheFloorWithOneEnter()
    {
        using var host = new HeadlessHost();
        Floor();
        var box = Box("Box", new Vector3(0, 3, 0));
        var log = box.GameObject.AddComponent<HookLog>();
        host.StepSeconds(3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(new[] { "CollisionEnter Floor" }, log.Calls);
        Assert.True(log.FirstContact.Normal.Y > 0.9f, $"normal {log.FirstContact.Normal} should point from the floor up to the box");
        Assert.Equal("Floor", log.FirstContact.OtherCollider.GameObject.Name);
        Assert.True(log.ImpactVelocity.Y > 5f, $"impact velocity {log.ImpactVelocity}");
    }
}
