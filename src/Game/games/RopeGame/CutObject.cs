using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace RopeGame;

/// <summary>
/// The blade of the swipe: a kinematic trigger that follows the finger with a trail behind it. Any
/// rope link its trigger touches is cut.
/// </summary>
public sealed class CutObject : GameItem
{
    private TrailRenderer? trail;
    private Rigidbody? body;
    private Collider? trigger;

    protected override void OnCreated() => Fetch();

    private void Fetch()
    {
        trail ??= GetComponentInChildren<TrailRenderer>();
        body ??= GetComponent<Rigidbody>();
        trigger ??= GetComponentInChildren<Collider>();
    }

    public bool IsCutting { get { Fetch(); return trigger != null && trigger.Enabled; } }

    /// <summary>Jumps to a point and starts a fresh trail there.</summary>
    public void SetPosition(Vector3 position)
    {
        Fetch();
        trail?.Clear();
        Transform.LocalPosition = position;
    }

    /// <summary>Moves there over the next physics step, touching what lies on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        Fetch();
        body?.MovePosition(position);
    }

    public void SetActive(bool value)
    {
        Fetch();
        if (trigger != null) trigger.Enabled = value;
        if (trail != null)
        {
            trail.Emitting = value;
            if (!value) trail.Clear();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var segment = other.GetComponentInParent<RopeSegment>();
        segment?.Cut();
    }
}
