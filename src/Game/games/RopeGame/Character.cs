/*
 * Drives a rope-held creature through a state machine: TRAP until its last rope goes, then FLY and
 * RUN, ending in DEAD or in EXIT and WIN. Trigger callbacks record the floors, door and jump block
 * being touched, and FixedUpdateGame turns those records into velocities and state changes. From
 * EXIT on the body is kinematic and UpdateGame moves the transform itself. BeginGame resets the
 * run-time state, so it has to come before play.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Korvel;

namespace RopeGame;

/// <summary>
/// A creature on ropes. Freed, it falls; on a floor it runs the floor's way; jump zones throw it, dead
/// zones kill it, and an end zone walks it out through the door. Good ones must get out and bad ones
/// must die; a good and a bad one touching loses the level.
/// </summary>
public sealed class Character : Body
{
    public const int JUMP_WAIT_TIME = 2;
    public const float EXIT_TARGET_DEPTH = 2.0f;
    public const float EXIT_TURN_SPEED = 360.0f;
    public const string OnFloorParameter = "OnFloor";

    public enum State { TRAP = 0, FLY = 1, RUN = 2, EXIT = 3, WIN = 4, DEAD = 5 }

    public bool isGood = true;
    public float speed = 2f;
    public Animator? animator;

    private State state;
    /// <summary>
    /// Set on touching a dead zone, ahead of State.DEAD, which also needs a floor: a creature
    /// killed in the air goes on falling until it lands.
    /// </summary>
    private bool isDead;
    private int direction;
    private int runWaitFrame;
    private int characterLayer, floorLayer, hitBoxLayer;
    /// <summary>
    /// Floors touched now, oldest first. Crossing from one piece to the next keeps the list
    /// non-empty, so the creature goes on running.
    /// </summary>
    private readonly List<Floor> floors = new();
    /// <summary>
    /// The door whose end zone is being touched. It is left alone during EXIT, because the walk out
    /// can leave the zone before the door is used.
    /// </summary>
    private Door? exitDoor;
    /// <summary>
    /// The door's local x, compared with the creature's local x, so both parents must share the
    /// same x origin and scale.
    /// </summary>
    private float exitX;
    private int exitStep;
    private float exitAngle;
    private JumpBlock? jumpBlock;

    public State CurrentState => state;
    public bool IsDead => isDead;
    public int Direction => direction;
    /// <summary>Told when the character changes state (the level dresses the change with a mood).</summary>
    public event Action<Character, State>? StateChanged;

    protected override void OnCreated()
    {
        base.OnCreated();
        characterLayer = Layers.NameToLayer("Character");
        floorLayer = Layers.NameToLayer("Floor");
        hitBoxLayer = Layers.NameToLayer("HitBox");
    }

    public override void BeginGame()
    {
        base.BeginGame();
        state = State.TRAP;
        direction = 0;
        runWaitFrame = 0;
        isDead = false;
        floors.Clear();
        jumpBlock = null;
        exitDoor = null;
        exitX = 0;
        exitStep = 0;
    }

    public override void RemoveActiveRope(Rope rope)
    {
        base.RemoveActiveRope(rope);
        // The base call has already taken the rope off the list. With two ropes, losing one leaves
        // a count of 1 and the state stays TRAP.
        if (state == State.TRAP && activeRopes.Count == 0) ChangeState(State.FLY);
    }

    public override void FixedUpdateGame(float dt)
    {
        if (state != State.RUN)
        {
            if (state == State.FLY && floors.Count > 0)
            {
                SetOnFloor(true);
                // Entering RUN reads floors[0], so the count test above must hold. Running speed
                // is first applied on the next physics step.
                ChangeState(isDead ? State.DEAD : State.RUN);
            }
            return;
        }

        var rb = GetBody();
        if (jumpBlock != null)
        {
            rb.Velocity = jumpBlock.GetPushVelocity();
            jumpBlock = null;
            GameServices.PlaySFX(SoundIDs.SFX_SPRING_BOUNCE);
            // Keeps the run code from overwriting the push while the floor is still touched:
            // pushed on step n, the velocity is left alone on n+1 and n+2, and running resumes on
            // n+3 if still in RUN.
            runWaitFrame = JUMP_WAIT_TIME;
        }
        else if (runWaitFrame > 0) runWaitFrame--;
        else
        {
            var v = rb.Velocity;
            // Keeps the vertical speed so gravity still acts. Off the edge the x speed becomes 0,
            // so the creature drops straight down.
            rb.Velocity = new Vector3(floors.Count > 0 ? speed * direction : 0f, v.Y, 0f);
        }

        if (floors.Count > 0)
        {
            // Death is tested before the door, so a creature already dead on the floor cannot
            // start to leave.
            if (isDead) ChangeState(State.DEAD);
            else if (exitDoor != null) ChangeState(State.EXIT);
        }
        else
        {
            SetOnFloor(false);
            // Set without ChangeState, so the event has to be raised by hand.
            state = State.FLY;
            StateChanged?.Invoke(this, state);
        }
    }

    public override void UpdateGame(float dt)
    {
        if (state != State.EXIT) return;
        var p = Transform.LocalPosition;
        switch (exitStep)
        {
            case 0:
                p.X = MoveTowards(p.X, exitX, speed * dt);
                Transform.LocalPosition = p;
                if (Reached(p.X, exitX))
                {
                    exitDoor?.Open();
                    // The same angle RUN gave the transform, so the turn starts without a jump.
                    exitAngle = -direction * 90f;
                    exitStep = 1;
                }
                break;
            case 1:
                float delta = MathUtil.DeltaAngle(exitAngle, 180f);
                float turn = EXIT_TURN_SPEED * dt;
                // Snaps to 180 once the rest fits in one update. From 90 with dt 0.02 the turn is
                // 7.2 degrees, so 12 updates reach 176.4 and the 13th lands on 180.
                exitAngle = MathF.Abs(delta) <= turn ? 180f : exitAngle + MathF.Sign(delta) * turn;
                Transform.LocalRotation = MathUtil.Euler(0, exitAngle, 0);
                if (Reached(MathUtil.DeltaAngle(exitAngle, 180f), 0f)) exitStep = 2;
                break;
            case 2:
                p.Z = MoveTowards(p.Z, EXIT_TARGET_DEPTH, speed * dt);
                Transform.LocalPosition = p;
                if (Reached(p.Z, EXIT_TARGET_DEPTH))
                {
                    ChangeState(State.WIN);
                    exitStep = 3;
                }
                break;
        }
    }

    // Rir's own controller has no such parameter; only animators that know it are told.
    private void SetOnFloor(bool value)
    {
        if (animator != null && animator.HasParameter(OnFloorParameter)) animator.SetBool(OnFloorParameter, value);
    }

    /// <summary>
    /// Returns the target itself once within a step, never overshooting: from 1 to 1.05 by 0.04
    /// gives 1.04, then 1.05.
    /// </summary>
    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>
    /// True only for exact equality, since float.Epsilon is the smallest positive float. It works
    /// because the moves and the turn end on the target value itself.
    /// </summary>
    private static bool Reached(float value, float target) => MathF.Abs(target - value) < float.Epsilon;

    /// <summary>Runs the entry actions of a new state; setting the current state again does nothing.</summary>
    private void ChangeState(State next)
    {
        if (state == next) return;
        state = next;
        var rb = GetBody();
        switch (next)
        {
            case State.RUN:
                runWaitFrame = 0;
                // Read once on landing, so the direction holds across adjoining floors until the
                // next landing.
                direction = floors[0].GetDirection(rb.Position.X);
                Transform.LocalRotation = MathUtil.Euler(0, -90f * direction, 0);
                break;
            case State.EXIT:
                exitX = exitDoor!.GetX();
                exitStep = 0;
                Hold(rb);
                break;
            case State.WIN:
                if (isGood) game?.IncreaseCharacterCount();
                else SetLose();
                break;
            case State.DEAD:
                Hold(rb);
                break;
        }
        // Raised after the entry actions, so listeners see the new direction and the held body.
        StateChanged?.Invoke(this, next);
    }

    private static void Hold(Rigidbody rb)
    {
        // Stops the physics from moving the body, leaving the transform to UpdateGame during EXIT.
        rb.Velocity = Vector3.Zero;
        rb.IsKinematic = true;
        rb.UseGravity = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != characterLayer) return;
        var other = collision.GameObject.GetComponentInParent<Character>();
        if (other != null && other.isGood != isGood) SetLose();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == hitBoxLayer)
        {
            switch (other.GameObject.Tag)
            {
                case RopeTags.EndZone:
                    if (state != State.EXIT) exitDoor = other.GetComponentInParent<Door>();
                    break;
                case RopeTags.DeadZone:
                    // Counts a death once, however many dead zones are touched.
                    if (isDead) break;
                    isDead = true;
                    if (isGood) SetLose();
                    else game?.IncreaseCharacterCount();
                    break;
                case RopeTags.JumpZone:
                    jumpBlock = other.GetComponentInParent<JumpBlock>();
                    break;
            }
        }
        else if (layer == floorLayer)
        {
            // Tests the tied ends, not the active ropes, so remains of ropes already cut are
            // dropped too. FreeRopes empties the ends, so the sound is not repeated on later
            // floors.
            if (HasEndPoints)
            {
                GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
                FreeRopes();
            }
            if (other.GetComponentInParent<Floor>() is { } floor) floors.Add(floor);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == hitBoxLayer)
        {
            if (other.GameObject.Tag == RopeTags.EndZone) { if (state != State.EXIT) exitDoor = null; }
            else if (other.GameObject.Tag == RopeTags.JumpZone) jumpBlock = null;
        }
        else if (layer == floorLayer && other.GetComponentInParent<Floor>() is { } floor) floors.Remove(floor);
    }
}
