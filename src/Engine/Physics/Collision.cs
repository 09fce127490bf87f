using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a contact hook is told about the other side of a collision: the other collider, its object
/// and body, the contact points and the relative velocity. One instance per touching pair and side
/// is reused from step to step, so copy what must outlive the hook.
/// </summary>
public class Collision
{
    internal readonly List<ContactPoint> contacts = new(4);

    internal Collision(Collider self, Collider other) { ThisCollider = self; Collider = other; }

    /// <summary>The collider being told about the collision.</summary>
    public Collider ThisCollider { get; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one, at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => contacts[index];
}
