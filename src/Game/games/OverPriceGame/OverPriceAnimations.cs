using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace OverPriceGame;

/// <summary>The auctioneer's gavel: it rests raised, and each "active" swings it down onto the block and back up.</summary>
public static class OverPriceAnimations
{
    public const float StrikeSeconds = 0.3f;
    private static readonly Vector3 Raised = new(0, 0, 35f), Down = new(0, 0, -25f);

    public static AnimatorController Gavel()
    {
        var c = new AnimatorController("Gavel").AddTrigger(Game.ActiveTrigger);
        c.AddState("rest", new AnimationClip("rest", 0f).Rotation("", (0f, Raised)));
        c.AddState("strike", new AnimationClip("strike", StrikeSeconds)
            .Rotation("", Ease.InQuad, (0f, Raised), (StrikeSeconds * 0.35f, Down), (StrikeSeconds, Raised)));
        c.AddAnyStateTransition("strike").If(Game.ActiveTrigger);
        c.AddTransition("strike", "rest").WithExitTime(1f);
        return c;
    }
}
