using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Korvel;

namespace FindItemGame;

/// <summary>
/// Apples that make way for a tree: the first tap sends each of <see cref="_listObj"/> away in turn,
/// then the tree (<see cref="objTree"/>) springs up to full size. Later taps are ignored.
/// </summary>
public sealed class ClickAppleItem : GameItem
{
    public const float TreeScale = 8f, GrowSeconds = 0.1f, BeforeTree = 0.5f;

    /// <summary>Set by the first tap, so the sequence runs once.</summary>
    public bool IsCorrect;
    public List<GameObject> _listObj = new();
    public GameObject? objTree;

    private bool isRevealed;

    /// <summary>The tree has grown.</summary>
    public bool IsRevealed => isRevealed;

    public void OnClickMe()
    {
        if (game == null || IsCorrect) return;
        IsCorrect = true;
        HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
        StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        yield return Vanishing.Vanish(_listObj);
        yield return new WaitForSeconds(BeforeTree);
        objTree?.Transform.ScaleTo(new Vector3(TreeScale), GrowSeconds);
        GameServices.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1);
        yield return new WaitForSeconds(GrowSeconds);
        isRevealed = true;
    }
}
