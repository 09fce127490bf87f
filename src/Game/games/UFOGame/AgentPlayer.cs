/*
 * Replaces the timed wandering of the base figure with steering by pointer, keeping its capture
 * and rise. The pointer handlers store a flat offset and the isDragging flag, and UpdateMovement
 * turns those into a step, a turn and the running animation. The state stays STOP until a saucer
 * captures him, since nothing here switches to MOVE. Losing comes either from UpdateGame seeing
 * DEAD or from a collision with a bad figure.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Korvel;

namespace UFOGame;

/// <summary>
/// Rir on the field, led by the finger the way the UFO is: the press and each drag set the
/// offset he heads along, and he runs that way while the finger is down. Lifted by the enemy's
/// beam, or bumping into a bad figure, loses the level.
/// </summary>
public sealed class AgentPlayer : Agent
{
    public const float SMALL_MOVEMENT = 0.0000001f;

    public bool isDragging;
    public Vector3 moveOffset;
    public int characterLayer = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        characterLayer = Layers.NameToLayer("Character");
    }

    public override void BeginGame()
    {
        base.BeginGame();
        isDragging = false;
        moveOffset = Vector3.Zero;
    }

    public void OnPointerDown(PointerEventData e)
    {
        // Pointers with an id above 0 are ignored, as is a press on the UI or on nothing, so none
        // of these starts the play.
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
        var p = GetPosition();
        // Measured at the pointer event and not again as he runs, so a finger held still keeps him
        // going the same way.
        moveOffset = new Vector3(hit.X - p.X, 0f, hit.Z - p.Z);
    }

    public override void UpdateMovement(float dt)
    {
        if (game == null || !game.HasStarted() || !isDragging)
        {
            animator?.SetBool(IsRunningBool, false);
            return;
        }
        var p = GetPosition();
        float length = moveOffset.Length(), step = moveSpeed * dt;
        // An offset no longer than the step is used whole, which also keeps a zero length out of
        // the division.
        var next = p + (length <= step ? moveOffset : moveOffset * (step / length));
        float d = MathF.Sqrt(next.X * next.X + next.Z * next.Z);
        // Scales the point back onto the circle: with radius 4, (3, 4) at distance 5 becomes (2.4,
        // 3.2).
        if (d > game.fieldRadius) { next.X *= game.fieldRadius / d; next.Z *= game.fieldRadius / d; }
        // Taken after the pull back, so running straight out at the edge counts as standing still.
        var moved = next - p;
        if (moved.Length() > SMALL_MOVEMENT)
        {
            animator?.SetBool(IsRunningBool, true);
            float heading = CircularField.TurnToward(Heading, CircularField.Bearing(moved.X, moved.Z), rotateSpeed * dt);
            MoveBody(next);
            body?.MoveRotation(CircularField.Facing(heading));
        }
        else animator?.SetBool(IsRunningBool, false);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        // The base update may have just finished the rise, so the loss follows in the same update.
        if (state == State.DEAD) SetLose();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Once the lift has begun, bumps no longer count.
        if (!IsAlive() || collision.GameObject.Layer != characterLayer) return;
        var other = collision.GameObject.GetComponentInParent<Agent>();
        if (other == null || other == this || other.isGood) return;
        HapticFeedback.Generate(UIFeedbackType.Error);
        SetLose();
    }
}
