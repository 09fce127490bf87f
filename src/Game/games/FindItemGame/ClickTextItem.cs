using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Korvel;

namespace FindItemGame;

/// <summary>
/// A sign that clears the way to a duck: the first tap sends each of <see cref="_listObj"/> away in
/// turn, then the duck (<see cref="objDuck"/>) pops up to full size and hops down into place.
/// Later taps are ignored.
/// </summary>
public sealed class ClickTextItem : GameItem
{
    public const float DuckScale = 5f, DuckY = -1.27f, BeforeDuck = 1f, PopSeconds = 0.1f, HopSeconds = 0.2f, Settle = 2f;

    /// <summary>Set by the first tap, so the sequence runs once.</summary>
    public bool IsCorrect;
    public List<GameObject> _listObj = new();
    public GameObject? objDuck;

    private bool isRevealed;

    /// <summary>The duck has landed in its place.</summary>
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
        yield return new WaitForSeconds(BeforeDuck);
        var duck = objDuck?.Transform;
        duck?.ScaleTo(new Vector3(DuckScale), PopSeconds);
        GameServices.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1);
        yield return new WaitForSeconds(HopSeconds);
        duck?.LocalMoveYTo(DuckY, HopSeconds);
        yield return new WaitForSeconds(HopSeconds);
        isRevealed = true;
        yield return new WaitForSeconds(Settle);
    }
}
