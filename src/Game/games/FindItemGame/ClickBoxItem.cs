using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Korvel;

namespace FindItemGame;

/// <summary>
/// A box that opens after <see cref="clickedTime"/> taps, each a jolt ("active"). A second after the
/// last one the lid flips away and what it hides (<see cref="objGrape"/>) rises out of it; only then is
/// that thing's collider (<see cref="meshGrape"/>) turned on, so it can be tapped. Taps after the last do nothing.
/// </summary>
public sealed class ClickBoxItem : GameItem
{
    public const float OpenDelay = 1f, RiseSeconds = 0.5f, RisenY = 1f;

    public GameObject? objGrape;
    public Collider? meshGrape;
    public int clickedTime = 3;
    /// <summary>The lid, flipped off as the box opens.</summary>
    public Transform? lid;

    private bool isOpen;

    /// <summary>The hidden thing has risen and can be tapped.</summary>
    public bool IsOpen => isOpen;

    public void OnClickMe()
    {
        if (game == null || clickedTime <= 0) return;
        GetComponent<Animator>()?.SetTrigger(ClickItem.ActiveTrigger);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_1, SoundIDs.SFX_IMPACT_HARD_3);
        clickedTime--;
        if (clickedTime == 0) StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        yield return new WaitForSeconds(OpenDelay);
        lid?.LocalRotateTo(new System.Numerics.Vector3(0, 0, -110f), 0.3f);
        objGrape?.Transform.LocalMoveYTo(RisenY, RiseSeconds);
        if (meshGrape != null) meshGrape.Enabled = true;
        yield return new WaitForSeconds(RiseSeconds);
        isOpen = true;
    }
}
