using System.Numerics;
using Engine;
using Engine.Physics;

namespace HookGame;

/// <summary>
/// The turning body holding every piece of the rail. It is never set to an angle: it is given the
/// angular velocity that brings it there in one step (never faster than the game's
/// <see cref="Game.rotationMaxSpeed"/>), and physics turns it, so the rings feel a turn.
/// </summary>
public sealed class Rail : GameItem
{
    public Rigidbody? railBody;
    private KinematicTurn? turn;
    private float? wanted;

    /// <summary>The rail's turn about z (radians), as the body stands.</summary>
    public float angle => turn?.Angle ?? 0f;

    protected override void OnCreated()
    {
        railBody = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        turn = new KinematicTurn(railBody);
    }

    public override void BeginGame()
    {
        base.BeginGame();
        wanted = null;
        turn?.Stop();
    }

    /// <summary>Asks for the turn <paramref name="target"/> (radians) by the next physics step.</summary>
    public void SetRotation(float target) => wanted = target;

    public override void FixedUpdateGame(float dt)
    {
        base.FixedUpdateGame(dt);
        if (turn == null) return;
        if (game != null) turn.MaxSpeed = game.rotationMaxSpeed;
        // Without a fresh request this step the rail stands still.
        if (wanted is { } target) turn.TurnToward(target, dt);
        else turn.Stop();
        wanted = null;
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
