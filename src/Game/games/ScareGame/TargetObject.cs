/*
 * Takes each person one way from stationary through moving to reached. OnTriggerEnter starts the
 * flight and remembers the scarer; UpdateGame then moves the person away from the scarer's current
 * position and calls CountReached on arrival. The object is switched off on the update after that.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Korvel;

namespace ScareGame;

/// <summary>
/// A person. Standing still until the scary thing touches the ring around them; then they dash
/// straight away from it and, once 20 from it, are gone and counted.
/// </summary>
public sealed class TargetObject : GameItem
{
    public enum TargetState { stationary, moving, reached }

    public const float FleeScale = 40f, FleeSpeed = 80f, GoneDistance = 20f;

    private Collider? ownCollider;
    private TargetState state = TargetState.stationary;
    private ScaryObject? scarer;
    private Vector3 fleePoint;
    private bool hideNextFrame;

    public TargetState State => state;
    public Vector3 FleePoint => fleePoint;

    protected override void OnCreated()
    {
        ownCollider = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Touches count only for someone still standing in a running game, so no one is scared or
        // counted twice.
        if (state != TargetState.stationary || game == null || game.HasEnd()) return;
        var scary = other.GetComponentInParent<ScaryObject>();
        if (scary == null) return;
        scarer = scary;
        state = TargetState.moving;
        if (ownCollider != null) ownCollider.Enabled = false;
        HapticFeedback.Generate(UIFeedbackType.Warning);
        GetComponentInChildren<RirFigure>()?.SetTrigger(RirFigure.Fall);
    }

    public override void UpdateGame(float dt)
    {
        if (hideNextFrame)
        {
            hideNextFrame = false;
            GameObject.SetActive(false);
            return;
        }
        if (state != TargetState.moving || scarer == null) return;
        var p = Transform.Position;
        var s = scarer.Transform.Position;
        // Away from the scary thing, measured from where the person stands (in the ground plane).
        var away = new Vector3(p.X - s.X, 0, p.Z - s.Z);
        // Standing on the same spot gives no direction to normalise, so the person runs along +Z.
        if (away.LengthSquared() < 1e-8f) away = Vector3.UnitZ;
        // Worked out afresh each update, so the point keeps ahead of the runner. At 1.3 from the
        // scarer it is 52 away, while dt = 0.02 allows a step of 1.6; with the scarer still, 20 is
        // passed on the twelfth update.
        fleePoint = p + FleeScale * away;
        var step = fleePoint - p;
        float max = FleeSpeed * dt;
        var next = step.Length() <= max ? fleePoint : p + Vector3.Normalize(step) * max;
        Transform.Position = next;
        Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(-away), Vector3.UnitY);
        if (Vector3.Distance(new Vector3(next.X, 0, next.Z), new Vector3(s.X, 0, s.Z)) > GoneDistance)
        {
            state = TargetState.reached;
            hideNextFrame = true;
            game?.CountReached();
        }
    }
}
