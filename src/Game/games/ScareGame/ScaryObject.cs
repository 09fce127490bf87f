using System.Numerics;

namespace ScareGame;

/// <summary>The thing the player drags: it glides after the finger at its own height, but only while the finger is within reach.</summary>
public sealed class ScaryObject : GameItem
{
    /// <summary>The finger's point is followed only while it is closer than this.</summary>
    public const float Reach = 8f;

    public float Speed = 6f;
    public Vector3 Target;

    public override void BeginGame()
    {
        base.BeginGame();
        Target = Transform.Position;
    }

    public override void UpdateGame(float dt)
    {
        if (game == null || !game.IsDragging) return;
        var p = Transform.Position;
        Target.Y = p.Y;
        if (Vector3.Distance(game.MovePos, p) >= Reach) return;
        Transform.Position = Vector3.Lerp(p, Target, Math.Clamp(Speed * dt, 0f, 1f));
    }
}
