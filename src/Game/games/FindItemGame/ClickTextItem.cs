using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Korvel;

namespace FindItemGame;

/// <summary>
/// A sign that clears the way to a duck: once the reeds are gone, the duck (<see cref="objDuck"/>)
/// pops up to full size and hops down into place.
/// </summary>
public sealed class ClickTextItem : VanishRevealItem
{
    public const float DuckScale = 5f, DuckY = -1.27f, BeforeDuck = 1f, PopSeconds = 0.1f, HopSeconds = 0.2f, Settle = 2f;

    public GameObject? objDuck;

    protected override IEnumerator Reveal()
    {
        yield return new WaitForSeconds(BeforeDuck);
        var duck = objDuck?.Transform;
        duck?.ScaleTo(new Vector3(DuckScale), PopSeconds);
        GameServices.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1);
        yield return new WaitForSeconds(HopSeconds);
        duck?.LocalMoveYTo(DuckY, HopSeconds);
        yield return new WaitForSeconds(HopSeconds);
        IsRevealed = true;
        yield return new WaitForSeconds(Settle);
    }
}
