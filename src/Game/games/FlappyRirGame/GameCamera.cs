using Engine.Scrolling;

namespace FlappyRirGame;

/// <summary>The holder of the camera (and of the touch surface): it slides along x with Rir.</summary>
public sealed class GameCamera : GameItem
{
    private SideScrollFollow? follow;

    protected override void OnCreated() => follow = new SideScrollFollow(Transform);

    public void SetX(float x) => (follow ??= new SideScrollFollow(Transform)).Follow(x);

    public float X => Transform.LocalPosition.X;
}
