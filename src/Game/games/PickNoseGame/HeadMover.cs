using Engine;

namespace PickNoseGame;

/// <summary>Sways its object along local x between <see cref="minX"/> and <see cref="maxX"/>, turning back at the ends.</summary>
public sealed class HeadMover : GameItem
{
    public float minX = -0.3f, maxX = 0.3f;
    /// <summary>Units a second.</summary>
    public float speed = 0.5f;

    private float direction = 1f;

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        var p = Transform.LocalPosition;
        float x = p.X + direction * speed * dt;
        if (x > maxX) { x = maxX - (x - maxX); direction = -1f; }
        else if (x < minX) { x = minX + (minX - x); direction = 1f; }
        Transform.LocalPosition = p with { X = Math.Clamp(x, minX, maxX) };
    }
}
