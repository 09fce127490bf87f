using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a contact hook is told about the other side of a collision: the other collider, its object
/// and body, the contact points and the relative velocity. One instance per touching pair and side
/// is reused from step to step, and for a later pair once its own has exited, so copy what must
/// outlive the hook.
/// </summary>
public class Collision
{
    internal readonly List<ContactPoint> contacts = new(4);

    internal Collision(Collider self, Collider other) { ThisCollider = self; Collider = other; }

    /// <summary>Makes a spare instance the one of a new pair.</summary>
    internal void Reuse(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = Vector3.Zero;
        contacts.Clear();
    }

    /// <summary>Lets go of the colliders while the instance waits to be reused.</summary>
    internal void Forget()
    {
        ThisCollider = Collider = null!;
        contacts.Clear();
    }

    /// <summary>The collider being told about the collision.</summary>
    public Collider ThisCollider { get; private set; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one, at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => contacts[index];
}
