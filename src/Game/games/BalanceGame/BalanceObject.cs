using System.Numerics;
using Engine;
using Engine.Physics;

namespace BalanceGame;

/// <summary>
/// The stick standing on the hand: an upside-down pendulum about its foot. While it is stable it
/// turns by its own weight (angle in degrees, speed in radians per second); the hand's movement
/// can only brake that turning and nudge the angle, never speed it up. Once it leans past
/// <see cref="stableAngleLimit"/> either way it is handed to physics and falls: the level is lost.
/// </summary>
public sealed class BalanceObject : GameItem
{
    public const float DEFAULT_STABLE_ANGLE_LIMIT = 45f;

    /// <summary>Where the weight of the stick sits, as a child; its distance from the foot is the arm.</summary>
    public Transform? centerOfMass;
    public float stableAngleLimit = DEFAULT_STABLE_ANGLE_LIMIT;
    /// <summary>How strongly the hand's acceleration acts on the stick.</summary>
    public float moveAngularAccelScale = 1f;

    private Rigidbody? body;
    private float angle, angularSpeed, armLength = 1f;
    private bool isStable;

    public bool IsStable => isStable;
    /// <summary>The lean in degrees, kept in (-180, 180]: positive leans to the left as the camera sees it.</summary>
    public float Angle => WrapAngle(angle);
    public float AngularSpeed => angularSpeed;
    public float ArmLength => armLength;

    protected override void OnCreated()
    {
        body = GetComponent<Rigidbody>();
        angle = Transform.LocalEulerAngles.Z;
        if (centerOfMass != null) SetCentreOfMass(centerOfMass);
    }

    /// <summary>Puts the weight at the child (scenes built in code hand the child over after waking).</summary>
    public void SetCentreOfMass(Transform weight)
    {
        centerOfMass = weight;
        armLength = MathF.Max(0.01f, weight.LocalPosition.Length());
        if (body != null) body.CenterOfMass = weight.LocalPosition;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        angle = Transform.LocalEulerAngles.Z;
        angularSpeed = 0f;
        isStable = true;
        if (body != null) body.IsKinematic = true;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isStable || game == null) return;
        angularSpeed += game.gravity * MathF.Sin(angle * MathUtil.Deg2Rad) / armLength * dt;
        angle = MathUtil.Wrap360(angle + angularSpeed * dt * MathUtil.Rad2Deg);
        Transform.LocalRotation = MathUtil.Euler(0, 0, angle);
        // Judged on the angle kept in (-180, 180]: a slight lean to the right reads 350 in 0..360,
        // which is no fall at all.
        if (MathF.Abs(WrapAngle(angle)) > stableAngleLimit) Topple();
    }

    /// <summary>Follows the hand sideways while it stands.</summary>
    public void SetX(float x)
    {
        if (!isStable) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = x };
    }

    /// <summary>
    /// The hand moved with acceleration <paramref name="acceleration"/> over <paramref name="dt"/>:
    /// its turning effect b only ever brakes the stick's speed towards 0 (never past it), and shifts
    /// the angle by half b dt².
    /// </summary>
    public void AddBaseAcceleration(float acceleration, float dt)
    {
        if (!isStable) return;
        float b = MathF.Cos(angle * MathUtil.Deg2Rad) * acceleration / armLength * moveAngularAccelScale;
        if (angularSpeed > 0f && b < 0f) angularSpeed = MathF.Max(0f, angularSpeed + b * dt);
        else if (angularSpeed < 0f && b > 0f) angularSpeed = MathF.Min(0f, angularSpeed + b * dt);
        angle = MathUtil.Wrap360(angle + 0.5f * b * dt * dt * MathUtil.Rad2Deg);
        Transform.LocalRotation = MathUtil.Euler(0, 0, angle);
    }

    private void Topple()
    {
        isStable = false;
        if (body != null)
        {
            // Physics takes over with the turning it already had.
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AngularVelocity = new Vector3(0, 0, angularSpeed);
        }
        game?.OnStickFell();
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        float a = MathUtil.Wrap360(degrees);
        return a > 180f ? a - 360f : a;
    }
}
