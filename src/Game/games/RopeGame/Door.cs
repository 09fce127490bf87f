using Engine.Animation;

namespace RopeGame;

/// <summary>A way out; its end zone tells characters where to leave, and it opens when one arrives.</summary>
public sealed class Door : GameItem
{
    public const string OpenTrigger = "Open";

    public Animator? animator;

    private float x;

    protected override void Start() => x = Transform.LocalPosition.X;

    public float GetX() => x;

    public void Open() => animator?.SetTrigger(OpenTrigger);
}
