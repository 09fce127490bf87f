using System.Numerics;

namespace FlappyRirGame;

/// <summary>The holder of the camera (and of the touch surface): it slides along x with Rir.</summary>
public sealed class GameCamera : GameItem
{
    private Engine.Transform? cachedTransform;

    protected override void OnCreated() => cachedTransform = Transform;

    public void SetX(float x)
    {
        var t = cachedTransform ?? Transform;
        t.LocalPosition = t.LocalPosition with { X = x };
    }

    public float X => (cachedTransform ?? Transform).LocalPosition.X;
}
