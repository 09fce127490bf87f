using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace BallTurnGame;

/// <summary>
/// Turn the maze so the ball rolls into the goal. The finger steers by going round the maze's
/// centre on the touch zone: the maze (and its obstacle, a body of its own) turns by as much as the
/// finger's angle about the centre changes, at most <see cref="rotationMaxSpeed"/> radians a
/// second. Both are kinematic bodies moved by velocity, so the ball rolls with the walls instead of
/// being jumped through them.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public Rigidbody? rotateObject;
    public Rigidbody? obstacleRotate;
    /// <summary>The pane that takes the finger; drags off it are not steering.</summary>
    public GameObject? touchZone;
    /// <summary>Radians a second.</summary>
    public float rotationMaxSpeed = 10f;

    private Vector3 centre;
    private float startAngle, obstacleAngle;
    private float curRailAngle;
    private float curAngle, prevAngle;
    private bool isDragging, isSteering, recorded;

    public float CurRailAngle => curRailAngle;
    public bool IsSteering => isSteering;
    public Vector3 Centre => centre;

    public override void BeginGame(bool isRefresh)
    {
        RecordStart();
        curRailAngle = 0f;
        isDragging = isSteering = false;
        base.BeginGame(isRefresh);
    }

    // The turning centre and both bodies' start angles, taken once as the level stands when built.
    private void RecordStart()
    {
        if (recorded) return;
        recorded = true;
        if (rotateObject != null)
        {
            centre = rotateObject.Transform.LocalPosition;
            startAngle = rotateObject.Transform.LocalEulerAngles.Z * MathUtil.Deg2Rad;
        }
        if (obstacleRotate != null) obstacleAngle = obstacleRotate.Transform.LocalEulerAngles.Z * MathUtil.Deg2Rad;
    }

    /// <summary>The finger's angle about the turning centre, in radians.</summary>
    public float PointerAngle(Vector3 hit) => MathF.Atan2(hit.Y - centre.Y, hit.X - centre.X);

    /// <summary>
    /// The turn between two of the finger's angles, the short way round, in (−π, π]: going past the
    /// left of the centre, where the angle jumps from π to −π, is a small step, not a whole turn back.
    /// </summary>
    public static float AngleChange(float from, float to)
    {
        float d = (to - from) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        else if (d <= -MathF.PI) d += MathF.Tau;
        return d;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || HasEnd()) return;
        var hit = e.PressHit ?? e.CurrentHit;
        if (hit == null) return;
        isDragging = isSteering = true;
        curAngle = prevAngle = PointerAngle(hit.Value.WorldPoint);
    }

    /// <summary>Back on the zone during a drag: steering picks up from here, without a jump.</summary>
    public void OnPointerEnter(PointerEventData e)
    {
        if (e.PointerId > 0 || !isDragging || e.CurrentHit is not { } hit) return;
        isSteering = true;
        curAngle = prevAngle = PointerAngle(hit.WorldPoint);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || !isDragging) return;
        if (e.CurrentHit is not { } hit || touchZone == null || hit.Target != touchZone) return;
        curAngle = PointerAngle(hit.WorldPoint);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isSteering = false;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isDragging = isSteering = false;
    }

    public override void FixedUpdateGame(float dt)
    {
        base.FixedUpdateGame(dt);
        if (!isSteering) return;
        float change = AngleChange(prevAngle, curAngle);
        prevAngle = curAngle;
        curRailAngle = MathUtil.MoveTowards(curRailAngle, curRailAngle + change, rotationMaxSpeed * dt);
        Turn(rotateObject, startAngle);
        Turn(obstacleRotate, obstacleAngle);
    }

    private void Turn(Rigidbody? body, float from)
    {
        if (body == null) return;
        body.MoveRotation(MathUtil.Euler(0, 0, (from + curRailAngle) * MathUtil.Rad2Deg));
    }

    /// <summary>The ball reached the goal: the goal cheers, and the level is won a second later.</summary>
    public void ReachGoal() => StartRoutine(WinSoon());

    private IEnumerator WinSoon()
    {
        yield return new WaitForSeconds(1f);
        if (!HasEnd()) SetWin();
    }
}
