using System.Numerics;

namespace BoogerRirGame;

/// <summary>
/// A target that walks round a loop of way points, easing towards each one in turn. The step is
/// taken along the target's own axes, so walkers stand unturned in the scene.
/// </summary>
public sealed class MovementController : GameItem
{
    public Vector3[] Pos = System.Array.Empty<Vector3>();
    public int index;
    public float speed = 1f;

    public override void UpdateGame(float dt)
    {
        if (Pos.Length == 0) return;
        var gap = Pos[index] - Transform.Position;
        if (gap.Length() > 1f) Transform.Translate(gap * speed * dt);
        else index = (index + 1) % Pos.Length;
    }
}
