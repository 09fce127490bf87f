using System.Numerics;
using Engine;

namespace WhackGame;

/// <summary>
/// The mallet on its arm. Sent to a hole it moves over it (<see cref="State.MOVE"/>), swings its head
/// down about its x axis (<see cref="State.SLAM"/>), swings back up (<see cref="State.RECOIL"/>) and
/// takes the next hole it was sent to, or goes home (<see cref="State.IDLE_RETURN"/>). A few holes
/// may wait their turn; the same hole twice in a row waits once.
/// </summary>
public sealed class Hammer : GameItem
{
    public enum State { IDLE, MOVE, SLAM, RECOIL, IDLE_RETURN }

    private const float ArriveDistance = 0.0000001f, ArriveAngle = 0.00001f;

    public float moveSpeed = 14f;
    public float slamAngle = 10f;
    public float slamRotateSpeed = 720f, recoilRotateSpeed = 420f;
    public int maxPendingPositionCount = 3;
    /// <summary>Where the hammer's pivot stands over a hole, from the hole's own position.</summary>
    public Vector3 slotOffset;

    private State state = State.IDLE;
    private Vector3 idlePosition, target;
    private float idleAngle, angle;
    private readonly Queue<Vector3> pending = new();
    private Vector3? lastQueued;

    public State CurrentState => state;
    public int PendingCount => pending.Count;

    public override void BeginGame()
    {
        base.BeginGame();
        idlePosition = Transform.LocalPosition;
        idleAngle = angle = Transform.LocalEulerAngles.X;
        if (idleAngle > 180f) idleAngle = angle -= 360f;
        state = State.IDLE;
        pending.Clear();
        lastQueued = null;
    }

    /// <summary>Sends the hammer to a hole: at once when it is free, else in the queue (unless full, or the same hole again).</summary>
    public void Slam(Vector3 slotPosition)
    {
        var to = slotPosition + slotOffset;
        if (state is State.IDLE or State.IDLE_RETURN)
        {
            target = to;
            lastQueued = null;
            state = State.MOVE;
            return;
        }
        if (pending.Count >= maxPendingPositionCount) return;
        var last = lastQueued ?? target;
        if (Vector3.Distance(last, to) <= ArriveDistance) return;
        pending.Enqueue(to);
        lastQueued = to;
    }

    public override void UpdateGame(float dt)
    {
        switch (state)
        {
            case State.MOVE:
                if (MoveTo(target, dt)) state = State.SLAM;
                break;
            case State.SLAM:
                if (TurnTo(slamAngle, slamRotateSpeed, dt)) state = State.RECOIL;
                break;
            case State.RECOIL:
                if (!TurnTo(idleAngle, recoilRotateSpeed, dt)) break;
                if (pending.Count > 0)
                {
                    target = pending.Dequeue();
                    if (pending.Count == 0) lastQueued = null;
                    state = State.MOVE;
                }
                else state = State.IDLE_RETURN;
                break;
            case State.IDLE_RETURN:
                if (!MoveTo(idlePosition, dt)) break;
                state = State.IDLE;
                game?.OnHammerHome();
                break;
        }
    }

    private bool MoveTo(Vector3 to, float dt)
    {
        var p = Transform.LocalPosition;
        var gap = to - p;
        float step = moveSpeed * dt;
        if (gap.Length() <= step || gap.Length() <= ArriveDistance) { Transform.LocalPosition = to; return true; }
        Transform.LocalPosition = p + Vector3.Normalize(gap) * step;
        return false;
    }

    private bool TurnTo(float to, float speed, float dt)
    {
        float step = speed * dt;
        angle = MathF.Abs(to - angle) <= step ? to : angle + MathF.Sign(to - angle) * step;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angle, e.Y, e.Z);
        return MathF.Abs(to - angle) < ArriveAngle;
    }
}
