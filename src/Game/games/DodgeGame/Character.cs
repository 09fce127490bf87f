using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Pointers;
using Korvel;

namespace DodgeGame;

/// <summary>
/// Rir, bending out of the way: a bendable figure whose lean follows a spring towards the side the
/// player holds, −1 (left), 0 (upright) or +1 (right). A press on the left or right of the middle
/// leans him that way, dragging across the middle swaps sides, letting go stands him up.
/// </summary>
public sealed class Character : GameItem
{
    /// <summary>Presses this close to the middle (world x) keep him upright.</summary>
    public const float MiddleEpsilon = 0.05f;
    public const float SpringStep = 1f / 60f;

    public Transform[] boneTransforms = Array.Empty<Transform>();
    public Transform? root;
    public float maxAngle = 70f;
    public float positionSpring = 90f;
    public float positionDamper = 14f;
    /// <summary>Pops his figure when a harmless thing lands on him or a harmful one hits.</summary>
    public Animator? popAnimator;

    private BoneChain? chain;
    private LeanSpring spring;
    private int dodgeSide;
    private bool holding;

    public int DodgeSide => dodgeSide;
    public float Lean => spring.Position;
    public float LeanSpeed => spring.Velocity;
    public bool IsHolding => holding;
    public BoneChain? Chain => chain;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (boneTransforms.Length > 0) chain = new BoneChain(boneTransforms, root);
    }

    public override void BeginGame()
    {
        base.BeginGame();
        dodgeSide = 0;
        holding = false;
        spring.Reset();
        chain?.Rest();
    }

    /// <summary>The side of a world x: −1, +1, or 0 right in the middle.</summary>
    public static int SideOf(float x) => MathF.Abs(x) <= MiddleEpsilon ? 0 : MathF.Sign(x);

    public void OnPointerDown(PointerEventData? data)
    {
        if (data == null || data.PointerId > 0) return;
        dodgeSide = (data.PressHit ?? data.CurrentHit) is { } hit ? SideOf(hit.WorldPoint.X) : 0;
        holding = true;
        HapticFeedback.Generate(UIFeedbackType.Selection);
    }

    public void OnDrag(PointerEventData? data)
    {
        if (!holding || data == null || data.PointerId > 0) return;
        dodgeSide = data.CurrentHit is { } hit ? SideOf(hit.WorldPoint.X) : 0;
    }

    public void OnPointerUp(PointerEventData? data)
    {
        if (data != null && data.PointerId > 0) return;
        dodgeSide = 0;
        holding = false;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        // In steps of a 60th of a second at most: a stiff spring stepped over one long frame would
        // overshoot and throw him about.
        for (float left = dt; left > 0f; left -= SpringStep)
            spring.Step(dodgeSide, positionSpring, positionDamper, MathF.Min(left, SpringStep));
        chain?.Lean(maxAngle, spring.Position);
    }

    public void Catch()
    {
        popAnimator?.SetTrigger(PopAnimations.Trigger);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    public void Ouch()
    {
        popAnimator?.SetTrigger(PopAnimations.Trigger);
        HapticFeedback.Generate(UIFeedbackType.Error);
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_PUNCH_1);
    }

    /// <summary>Where his head is now, in the world.</summary>
    public Vector3 HeadPosition => boneTransforms.Length > 0 ? boneTransforms[^1].Position : Transform.Position;
}
