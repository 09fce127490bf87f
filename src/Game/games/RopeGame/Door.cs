using Engine.Animation;

namespace RopeGame;

/// <summary>A way out; its end zone tells characters where to leave, and it opens when one arrives.</summary>
public sealed class Door : GameItem
{
    public const string OpenTrigger = "Open";

    public Animator? animator;

    private float x, worldX;

    protected override void Start()
    {
        x = Transform.LocalPosition.X;
        worldX = Transform.Position.X;
    }

    public float GetX() => x;
    /// <summary>The door's world x, taken with <see cref="GetX"/>: what a character's world x is measured against.</summary>
    public float GetWorldX() => worldX;

    public void Open() => animator?.SetTrigger(OpenTrigger);
}
