using System.Numerics;

namespace BoogerRirGame;

/// <summary>A target that eases back and forth between two world points, slowing as it nears each.</summary>
public sealed class Movement : GameItem
{
    public enum State { left = 0, right = 1 }

    public Vector3 rightPos, leftPos;
    public State state = State.left;
    public float Speed = 1.5f;

    public override void UpdateGame(float dt)
    {
        var goal = state == State.left ? leftPos : rightPos;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Speed * dt);
        if (Vector3.Distance(Transform.Position, goal) < 0.3f) state = state == State.left ? State.right : State.left;
    }
}
