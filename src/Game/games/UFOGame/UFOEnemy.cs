using System.Numerics;

namespace UFOGame;

/// <summary>The hunting saucer: once the play has begun it glides after its target at its own height.</summary>
public sealed class UFOEnemy : UFO
{
    public Agent? target;

    public override void UpdateMovement(float dt)
    {
        if (game == null || !game.HasStarted() || target == null || !target.IsAlive()) return;
        var p = Transform.LocalPosition;
        var flat = new Vector3(p.X, 0f, p.Z);
        var goal = target.GetPosition();
        var to = new Vector3(goal.X, 0f, goal.Z) - flat;
        float length = to.Length(), step = moveSpeed * dt;
        var next = flat + (length <= step ? to : to * (step / length));
        MoveTo(new Vector3(next.X, p.Y, next.Z));
    }
}
