/*
 * Drives one figure through its states: MOVE and STOP alternate on a timer, a saucer's Capture
 * switches it to UP, and the top of the rise switches it to DEAD. UpdateGame picks wandering or
 * rising from the current state, while SetState holds the side effects of entering one, including
 * the call to the game's OnAgentDead. The saucer adds up captureTime through IncreaseCaptureTime
 * and calls Capture once it is long enough. BeginGame clears the timers and the capturing saucer
 * before each play.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Korvel;

namespace UFOGame;

/// <summary>
/// A figure on the round field. After the first touch it takes turns walking and pausing, each
/// walk on a heading a little off the last; the field's edge turns it back in. A beam that holds
/// it long enough lifts it: it rises to the UFO, drifting in under it, and is gone at the top.
/// </summary>
public class Agent : GameItem
{
    public enum State { MOVE = 0, STOP = 1, UP = 2, DEAD = 3 }

    public const string IsRunningBool = "IsRunning", UpTrigger = "Up";

    public State state = State.STOP;
    public Transform? cachedTransform;
    public Rigidbody? body;
    /// <summary>The visible figure, hidden when it is gone.</summary>
    public GameObject? display;
    public float moveSpeed = 1f;
    /// <summary>Degrees a second.</summary>
    public float rotateSpeed = 270f;
    public float upSpeed = 3f, upHeight = 3f;
    /// <summary>
    /// Flat offset from the saucer to the figure, taken as the lift starts; Rise shrinks it to
    /// zero.
    /// </summary>
    public Vector3 upOffset;
    public bool isGood = true;
    public float stopTimeMin = 0.5f, stopTimeMax = 1.5f;
    public float moveTimeMin = 1f, moveTimeMax = 1f;
    public float stateTimer;
    public float targetDirection;
    public float minDirectionChange = 20f, maxDirectionChange = 90f;
    public float captureTime;
    /// <summary>The bool "IsRunning" and the trigger "Up".</summary>
    public Animator? animator;
    public UFO? captureUFO;

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        body = GetComponent<Rigidbody>();
    }

    public override void BeginGame()
    {
        base.BeginGame();
        // The state is written directly, so no pause is drawn: with the timer at 0, the first
        // wandering update after the start goes straight to MOVE.
        stateTimer = 0f;
        captureTime = 0f;
        state = State.STOP;
        captureUFO = null;
        animator?.SetBool(IsRunningBool, false);
    }

    /// <summary>
    /// False from the start of the lift, which is how a saucer drops the figure from its targets.
    /// </summary>
    public bool IsAlive() => state == State.MOVE || state == State.STOP;

    public Vector3 GetPosition() => body != null ? body.Position : Transform.Position;

    public float IncreaseCaptureTime(float dt) => captureTime += dt;

    public void ResetCaptureTime() => captureTime = 0f;

    /// <summary>The heading the body faces, degrees about +y.</summary>
    public float Heading => CircularField.Heading(body != null ? body.Rotation : Transform.Rotation);

    public void SetState(State next)
    {
        // Entering the current state again does nothing, so a timer is not redrawn and one death
        // is not reported twice.
        if (next == state) return;
        state = next;
        switch (next)
        {
            case State.MOVE:
                stateTimer = Draw(moveTimeMin, moveTimeMax);
                float change = Draw(minDirectionChange, maxDirectionChange);
                // Facing 90 with a change of 40, the figure heads for 130 or 50 degrees.
                targetDirection = Heading + (Random().Next(2) == 0 ? change : -change);
                animator?.SetBool(IsRunningBool, true);
                break;
            case State.STOP:
                stateTimer = Draw(stopTimeMin, stopTimeMax);
                animator?.SetBool(IsRunningBool, false);
                break;
            case State.UP:
                if (body != null)
                {
                    // Kinematic from here on, so Rise alone sets the path and gravity does not
                    // pull against it.
                    body.IsKinematic = true;
                    body.Constraints = RigidbodyConstraints.FreezeRotation;
                }
                if (captureUFO != null)
                {
                    var from = GetPosition() - captureUFO.Transform.LocalPosition;
                    upOffset = new Vector3(from.X, 0f, from.Z);
                }
                animator?.SetBool(IsRunningBool, false);
                animator?.SetTrigger(UpTrigger);
                GameServices.PlaySFX(SoundIDs.SFX_WHOOP_SMALL_1);
                break;
            case State.DEAD:
                display?.SetActive(false);
                game?.OnAgentDead(this);
                break;
        }
    }

    /// <summary>Taken by a beam: it starts to rise.</summary>
    public void Capture(UFO ufo)
    {
        if (!IsAlive()) return;
        // Set before SetState, whose UP case reads it to work out upOffset.
        captureUFO = ufo;
        SetState(State.UP);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (state == State.DEAD) return;
        if (state == State.UP) { Rise(dt); return; }
        UpdateMovement(dt);
    }

    private void Rise(float dt)
    {
        var p = GetPosition();
        float y = p.Y + upSpeed * dt;
        if (y >= upHeight)
        {
            // The death is reported before the last move; y is then held at upHeight so the rise
            // does not overshoot.
            SetState(State.DEAD);
            y = upHeight;
        }
        var at = new Vector3(p.X, y, p.Z);
        if (captureUFO != null)
        {
            // At y 1.5 of an upHeight of 3, half of upOffset is left, so the figure closes in as
            // it climbs and follows the saucer if that moves.
            var drift = Vector3.Lerp(upOffset, Vector3.Zero, Math.Clamp(y / upHeight, 0f, 1f));
            var under = captureUFO.Transform.LocalPosition;
            at = new Vector3(under.X + drift.X, y, under.Z + drift.Z);
        }
        MoveBody(at);
    }

    /// <summary>Wandering: walks and pauses by turns once the play has begun.</summary>
    public virtual void UpdateMovement(float dt)
    {
        if (game == null || !game.HasStarted()) return;
        stateTimer -= dt;
        if (stateTimer <= 0f) SetState(state == State.MOVE ? State.STOP : State.MOVE);
        var p = GetPosition();
        float heading = Heading;
        if (state == State.MOVE)
        {
            // The step goes along the heading already turned, so the walk bends toward its target;
            // at 270 degrees a second and a dt of 0.02 the turn allowed is 5.4 degrees.
            heading = CircularField.TurnToward(heading, targetDirection, rotateSpeed * dt);
            p += CircularField.Forward(heading) * (moveSpeed * dt);
        }
        // This update's heading is already worked out, so the new target steers from the next one.
        if (CircularField.KeepInside(ref p, game.fieldRadius))
            targetDirection = CircularField.TurnFromEdge(CircularField.Bearing(p.X, p.Z), targetDirection);
        MoveBody(p);
        body?.MoveRotation(CircularField.Facing(heading));
    }

    protected void MoveBody(Vector3 at)
    {
        if (body != null) body.MovePosition(at); else Transform.Position = at;
    }

    protected Random Random() => game?.random ?? Shared;

    private static readonly Random Shared = new();

    /// <summary>
    /// An empty or reversed range gives min without using up a random number, so the default walk
    /// time of 1 to 1 leaves a seeded sequence where it was.
    /// </summary>
    private float Draw(float min, float max) => max <= min ? min : min + (float)Random().NextDouble() * (max - min);
}
