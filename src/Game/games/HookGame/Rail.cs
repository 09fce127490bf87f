using System.Numerics;
using Engine;

namespace HookGame;

/// <summary>
/// The turning body holding every piece of the rail. It is never set to an angle: it is given the
/// angular velocity that brings it there in one step, and turns by it, so the rings feel a turn.
/// </summary>
public sealed class Rail : GameItem
{
    /// <summary>The rail's turn about z (radians) and the angular velocity it turns by.</summary>
    public float angle, angularVelocity;
    private float stepSeconds = 1f / 50f;

    public override void BeginGame()
    {
        base.BeginGame();
        angularVelocity = 0f;
    }

    /// <summary>Asks for the turn <paramref name="target"/> (radians) by the next physics step.</summary>
    public void SetRotation(float target) => angularVelocity = Game.WrapAngle(target - angle) / stepSeconds;

    public override void FixedUpdateGame(float dt)
    {
        base.FixedUpdateGame(dt);
        stepSeconds = dt;
        angle = Game.WrapAngle(angle + angularVelocity * dt);
        angularVelocity = 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    /// <summary>A point of the rail's own (centred) frame in the world.</summary>
    public Vector3 ToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorldMatrix);

    /// <summary>A direction of the rail's own frame in the world's (x, y).</summary>
    public Vector2 DirectionToWorld(Vector2 local)
    {
        var d = Vector3.TransformNormal(new Vector3(local, 0f), Transform.LocalToWorldMatrix);
        return new Vector2(d.X, d.Y);
    }
}
