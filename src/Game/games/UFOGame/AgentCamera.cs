using System.Numerics;

namespace UFOGame;

/// <summary>The camera that keeps its place over Rir as he runs about a big field.</summary>
public sealed class AgentCamera : GameItem
{
    public Agent? agent;
    public Vector3 offset;

    public override void BeginGame()
    {
        base.BeginGame();
        if (agent != null) offset = Transform.LocalPosition - agent.GetPosition();
    }

    public override void LateUpdateGame(float dt)
    {
        base.LateUpdateGame(dt);
        if (agent == null) return;
        var p = agent.GetPosition();
        Transform.LocalPosition = new Vector3(p.X, 0f, p.Z) + offset;
    }
}
