using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace UFOGame;

/// <summary>
/// A saucer hovering over the field with a cone of light under it. The player's one follows the
/// finger; any figure that stays in the light for <see cref="captureTime"/> seconds is lifted,
/// and one that steps out starts again from nothing.
/// </summary>
public class UFO : GameItem
{
    public float moveSpeed = 4f;
    /// <summary>Seconds in the light a capture takes.</summary>
    public float captureTime = 1f;
    public Transform? cachedTransform;
    public Rigidbody? body;
    public bool isDragging;
    public Vector3 moveOffset;
    public readonly List<Agent> targets = new();
    /// <summary>The light under the saucer.</summary>
    public BeamCone? beam;

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        body = GetComponent<Rigidbody>();
    }

    /// <summary>Hooks up the light (the level builds it under the saucer).</summary>
    public void UseBeam(BeamCone cone)
    {
        beam = cone;
        cone.Entered += OnBeamEnter;
        cone.Left += OnBeamExit;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        targets.Clear();
        isDragging = false;
        moveOffset = Vector3.Zero;
    }

    private void OnBeamEnter(Collider other)
    {
        var agent = other.GetComponentInParent<Agent>();
        if (agent == null || !agent.IsAlive() || targets.Contains(agent)) return;
        targets.Add(agent);
    }

    private void OnBeamExit(Collider other)
    {
        var agent = other.GetComponentInParent<Agent>();
        if (agent == null || !agent.IsAlive() || !targets.Remove(agent)) return;
        agent.ResetCaptureTime();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.PointerId > 0 || game == null || (e.PressHit ?? e.CurrentHit) is not { } hit || hit.IsUi) return;
        game.StartPlaying();
        isDragging = true;
        Aim(hit.WorldPoint);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || game == null || !game.HasStarted()) return;
        if (e.CurrentHit is { IsUi: false } hit)
        {
            isDragging = true;
            Aim(hit.WorldPoint);
        }
        else isDragging = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId > 0 || game == null || !game.HasStarted()) return;
        isDragging = false;
    }

    private void Aim(Vector3 hit)
    {
        var p = Transform.LocalPosition;
        moveOffset = new Vector3(hit.X - p.X, 0f, hit.Z - p.Z);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        UpdateMovement(dt);
        UpdateBeam(dt);
    }

    /// <summary>The player's saucer: toward the finger's offset while dragging, never past the field's edge.</summary>
    public virtual void UpdateMovement(float dt)
    {
        if (game == null || !game.HasStarted() || !isDragging) return;
        var p = Transform.LocalPosition;
        float length = moveOffset.Length(), step = moveSpeed * dt;
        MoveTo(p + (length <= step ? moveOffset : moveOffset * (step / length)));
    }

    /// <summary>Goes to a point, pulled back onto the field's circle if it is past it.</summary>
    protected void MoveTo(Vector3 next)
    {
        float r = game?.fieldRadius ?? float.MaxValue, d = MathF.Sqrt(next.X * next.X + next.Z * next.Z);
        if (d > r) { next.X *= r / d; next.Z *= r / d; }
        Transform.LocalPosition = next;
    }

    private void UpdateBeam(float dt)
    {
        int write = 0;
        for (int read = 0; read < targets.Count; read++)
        {
            var agent = targets[read];
            if (!agent || !agent.IsAlive()) continue;
            if (agent.IncreaseCaptureTime(dt) >= captureTime)
            {
                agent.Capture(this);
                continue;
            }
            targets[write++] = agent;
        }
        if (write < targets.Count) targets.RemoveRange(write, targets.Count - write);
    }
}
