using Engine;
using Engine.Physics;

namespace BalanceFallGame;

/// <summary>The tray Rir holds up: its kinematic body slides sideways, carrying what lies on it.</summary>
public sealed class Hand : GameItem
{
    private Rigidbody? body;

    protected override void OnCreated() => body = GetComponent<Rigidbody>();

    public void SetX(float x)
    {
        var p = Transform.Position with { X = x };
        if (body != null) body.MovePosition(p);
        else Transform.Position = p;
    }
}
