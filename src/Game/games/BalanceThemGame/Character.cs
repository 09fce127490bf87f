using System.Numerics;
using Engine;
using Engine.Physics;

namespace BalanceThemGame;

/// <summary>Rir with the tray on his head: a kinematic body the player slides, never further than <see cref="radius"/> from where he started.</summary>
public sealed class Character : GameItem
{
    public float radius = 1f;

    private Rigidbody? body;
    private Vector3 home, position;

    public Vector3 Home => home;
    public Vector3 Position => position;

    protected override void OnCreated()
    {
        body = GetComponent<Rigidbody>();
        home = position = Transform.Position;
    }

    /// <summary>Moves him by <paramref name="delta"/>, kept within the radius of his starting place.</summary>
    public void MoveBy(Vector3 delta)
    {
        var offset = position + delta - home;
        if (offset.LengthSquared() > radius * radius) offset = Vector3.Normalize(offset) * radius;
        position = home + offset;
        if (body != null) body.MovePosition(position);
        else Transform.Position = position;
    }
}
