using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace HoleGame;

/// <summary>
/// A little figure on the ground. It stands still unless something pushes it: the hole coming
/// close (it runs away), or a wall beside it (it runs along the wall and off it, so figures near
/// the fence go round the yard). Over the hole's opening it drops through the ground; far enough
/// down it is gone and counted.
/// </summary>
public sealed class Agent : GameItem
{
    public const string IsRunningBool = "IsRunning";
    public const float FallingBelow = -0.00001f, ShadowOffBelow = -0.5f, GoneBelow = -5f, MovedAtLeast = 0.0000001f;

    public Hole? hole;
    public bool canRun = true;
    public float avoidDistance = 1.8f;
    public float avoidForce = 30f;
    public float wallDistance = 0.7f;
    public float wallForce = 14f;
    public float wallBounceForce = 4f;
    public float maxAccel = 30f;
    public float maxSpeed = 2.5f;
    public float radius = 0.3f;
    public float rotationSpeed = 540f;
    /// <summary>Its blob shadow, hidden once it is well down the hole.</summary>
    public GameObject? shadow;
    /// <summary>Runs or stands (the bool "IsRunning").</summary>
    public Animator? animator;

    private Vector3 velocity;
    private bool falling, gone;
    private Rigidbody? body;

    /// <summary>Set by the hole's ring while the figure is inside it.</summary>
    public bool NearHole { get; set; }
    public bool IsFalling => falling;
    public bool IsGone => gone;
    public Vector3 Velocity => velocity;

    protected override void OnCreated() => body = GetComponent<Rigidbody>();

    public override void UpdateGame(float dt)
    {
        if (gone || game == null) return;
        var p = Transform.Position;
        if (p.Y < FallingBelow) falling = true;
        if (falling)
        {
            if (p.Y < ShadowOffBelow) shadow?.SetActive(false);
            if (p.Y < GoneBelow)
            {
                gone = true;
                Delete();
                if (body != null) body.IsKinematic = true;
                game.Capture();
            }
            return;
        }
        if (canRun) Steer(p, dt);
    }

    private void Steer(Vector3 p, float dt)
    {
        var force = Vector3.Zero;
        bool pushed = false;
        if (hole != null && NearHole)
        {
            var away = new Vector3(p.X - hole.Transform.Position.X, 0, p.Z - hole.Transform.Position.Z);
            if (away.Length() < avoidDistance)
            {
                force += (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ) * avoidForce;
                pushed = true;
            }
        }
        var min = hole?.minBorder ?? new Vector2(float.MinValue);
        var max = hole?.maxBorder ?? new Vector2(float.MaxValue);
        if (p.X < min.X + wallDistance) { force += new Vector3(wallBounceForce, 0, wallForce); pushed = true; }
        if (p.X > max.X - wallDistance) { force += new Vector3(-wallBounceForce, 0, -wallForce); pushed = true; }
        if (p.Z < min.Y + wallDistance) { force += new Vector3(-wallForce, 0, wallBounceForce); pushed = true; }
        if (p.Z > max.Y - wallDistance) { force += new Vector3(wallForce, 0, -wallBounceForce); pushed = true; }
        if (!pushed)
        {
            velocity = Vector3.Zero;
            animator?.SetBool(IsRunningBool, false);
            return;
        }
        if (force.Length() > maxAccel) force = Vector3.Normalize(force) * maxAccel;
        velocity += force * dt;
        if (velocity.Length() > maxSpeed) velocity = Vector3.Normalize(velocity) * maxSpeed;
        var next = p + velocity * dt;
        next.X = Math.Clamp(next.X, min.X + radius, max.X - radius);
        next.Z = Math.Clamp(next.Z, min.Y + radius, max.Y - radius);
        var moved = next - p;
        Transform.Position = next;
        if (moved.Length() > MovedAtLeast)
        {
            animator?.SetBool(IsRunningBool, true);
            // The figure faces -z: it turns so that its face leads the way.
            var heading = MathUtil.LookRotation(Vector3.Normalize(-moved), Vector3.UnitY);
            float angle = MathUtil.Angle(Transform.Rotation, heading), turn = rotationSpeed * dt;
            Transform.Rotation = angle <= turn ? heading : Quaternion.Slerp(Transform.Rotation, heading, turn / angle);
        }
        else animator?.SetBool(IsRunningBool, false);
    }
}
