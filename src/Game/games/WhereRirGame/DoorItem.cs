using Engine;
using Engine.Animation;
using Engine.Tweening;
using Korvel;

namespace WhereRirGame;

/// <summary>
/// One little booth with a door. The level binds a tap on it to <see cref="OnClickMe"/>; the one Rir
/// hides in has <see cref="hasRir"/> and carries him as <see cref="objRir"/>, so he rides along
/// wherever the booth is shuffled to.
/// </summary>
public sealed class DoorItem : GameItem
{
    public const string OpenTrigger = "open", CloseTrigger = "close";
    /// <summary>How high a booth hops while it slides to another slot, so it clears the ones it passes.</summary>
    public const float HopHeight = 1.1f;

    public Animator? _anim;
    public bool hasRir;
    public GameObject? objRir;
    /// <summary>The part that hops on a move (the booth itself), under the item's own transform.</summary>
    public Transform? body;

    public void Open()
    {
        _anim?.SetTrigger(OpenTrigger);
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
    }

    public void Close()
    {
        _anim?.SetTrigger(CloseTrigger);
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
    }

    /// <summary>A little jump over the slide of a move, so a booth passing others goes over them.</summary>
    public void Hop(float seconds)
    {
        if (body == null) return;
        var hop = body;
        Tween.Kill(hop);
        Tween.Value(0f, 1f, seconds, t => hop.LocalPosition = hop.LocalPosition with { Y = HopHeight * MathF.Sin(MathF.PI * t) })
            .SetEase(Ease.Linear).SetTarget(hop);
    }

    public void OnClickMe() => game?.OnTapDoor(this);
}
