using Engine;
using Engine.Pointers;

namespace RopeGame;

/// <summary>
/// Swipe to cut ropes: the cut object follows the finger over the touch zone and every rope it
/// touches breaks there. Good characters must leave through a door and bad ones must die; the level
/// is won when the successes reach <see cref="characterTarget"/>. Losses are reported by the
/// characters themselves. No HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public CutObject? cutObject;
    public GameObject? touchZone;
    public int characterTarget = 1;

    private bool isCutting;
    private int characterCount;

    public bool IsCutting => isCutting;
    public int CharacterCount => characterCount;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        isCutting = false;
        characterCount = 0;
    }

    /// <summary>One more good character out or bad one dead; wins at the target.</summary>
    public void IncreaseCharacterCount()
    {
        characterCount++;
        if (characterCount >= characterTarget) SetWin();
    }

    public void OnBeginDrag(PointerEventData? data)
    {
        if (data == null || isCutting || cutObject == null) return;
        isCutting = true;
        cutObject.SetPosition(data.PressHit?.WorldPoint ?? data.CurrentHit?.WorldPoint ?? cutObject.Transform.Position);
        cutObject.SetActive(true);
        if (data.CurrentHit is { } hit) cutObject.MovePosition(hit.WorldPoint);
    }

    public void OnDrag(PointerEventData? data)
    {
        if (data == null || cutObject == null) return;
        if (OnTouchZone(data, out var point))
        {
            if (isCutting) cutObject.MovePosition(point);
            else
            {
                // Back on the surface after leaving it: a fresh trail from the entry point.
                isCutting = true;
                cutObject.SetPosition(point);
                cutObject.SetActive(true);
            }
        }
        else if (isCutting)
        {
            isCutting = false;
            cutObject.SetActive(false);
        }
    }

    public void OnEndDrag(PointerEventData? data)
    {
        if (data == null || cutObject == null || !isCutting) return;
        isCutting = false;
        if (OnTouchZone(data, out var point)) cutObject.MovePosition(point);
        cutObject.SetActive(false);
    }

    private bool OnTouchZone(PointerEventData data, out System.Numerics.Vector3 point)
    {
        point = default;
        if (data.CurrentHit is not { } hit || touchZone == null || hit.Target != touchZone) return false;
        point = hit.WorldPoint;
        return true;
    }
}
