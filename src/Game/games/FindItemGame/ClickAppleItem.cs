using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Korvel;

namespace FindItemGame;

/// <summary>
/// Apples that make way for a tree: once they are gone, the tree (<see cref="objTree"/>) springs up
/// to full size.
/// </summary>
public sealed class ClickAppleItem : VanishRevealItem
{
    public const float TreeScale = 8f, GrowSeconds = 0.1f, BeforeTree = 0.5f;

    public GameObject? objTree;

    protected override IEnumerator Reveal()
    {
        yield return new WaitForSeconds(BeforeTree);
        objTree?.Transform.ScaleTo(new Vector3(TreeScale), GrowSeconds);
        GameServices.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1);
        yield return new WaitForSeconds(GrowSeconds);
        IsRevealed = true;
    }
}
