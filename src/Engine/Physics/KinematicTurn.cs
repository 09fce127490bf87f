using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Turns a kinematic body about z toward an angle by giving it angular velocity, never by setting its
/// rotation, so what rests on it is swept along by the turn; the speed never passes
/// <see cref="MaxSpeed"/>. It turns about the body's own origin. Ask with <see cref="TurnToward"/> in a fixed step, before physics runs.
/// </summary>
public sealed class KinematicTurn
{
    private readonly Rigidbody body;

    /// <summary>The fastest turn, in radians per second.</summary>
    public float MaxSpeed = float.PositiveInfinity;

    public KinematicTurn(Rigidbody body)
    {
        this.body = body;
        body.IsKinematic = true;
        body.UseGravity = false;
        // It turns about its own origin, not about the middle of whatever colliders it carries.
        body.CenterOfMass = Vector3.Zero;
    }

    /// <summary>The body's turn about z, in (-pi, pi].</summary>
    public float Angle
    {
        get
        {
            var q = body.Rotation;
            return WrapAngle(2f * MathF.Atan2(q.Z, q.W));
        }
    }

    /// <summary>Sets the angular velocity that reaches <paramref name="target"/> (radians) by the end of a step of <paramref name="dt"/>, within the limit.</summary>
    public void TurnToward(float target, float dt)
    {
        float speed = dt > 0f ? WrapAngle(target - Angle) / dt : 0f;
        body.AngularVelocity = new Vector3(0f, 0f, Math.Clamp(speed, -MaxSpeed, MaxSpeed));
    }

    public void Stop() => body.AngularVelocity = Vector3.Zero;

    /// <summary>An angle brought into (-pi, pi].</summary>
    public static float WrapAngle(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a <= -MathF.PI) a += MathF.Tau;
        return a;
    }
}
