using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using BaseGame;
using Korvel;

namespace HanoiTowerGame;

/// <summary>
/// Move rings between duck pegs, one at a time: a tap on a duck lifts its top ring, a second tap on a
/// duck drops it there. Won as soon as a duck other than the first holds <see cref="totalColor"/> rings.
/// A refused drop is flagged through the wrong view; there is no way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public List<DuckItem> _duckItem = new();
    public int totalColor = 3;
    /// <summary>Rir by the ducks, who cheers at the win.</summary>
    public Engine.Animation.Animator? _animRir;

    private WrongView? hud;
    private CircleItem? activeDonut;
    private bool canTap = true;

    public WrongView? GetHUD => hud;
    /// <summary>The ring in the player's hand, if any; it belongs to no duck while held.</summary>
    public CircleItem? ActiveDonut => activeDonut;
    public bool CanTap => canTap;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        OnReorderDonut();
        hud = null;
        MiniGameHud.Request<WrongView>(ViewPaths.Wrong, isRefresh, OnHUDLoaded, UILayer.OVERLAY);
    }

    /// <summary>
    /// Takes down the wrong view this level put up, so levels of this kind do not pile overlays on
    /// each other. Before a replay it stays for the next copy, and a view pushed over it is left alone.
    /// </summary>
    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        MiniGameHud.Release(hud, isRefresh, UILayer.OVERLAY);
        if (!isRefresh) hud = null;
    }

    public void OnHUDLoaded(UIView? view) => hud = view as WrongView;

    public void OnReorderDonut()
    {
        foreach (var duck in _duckItem) duck.ReOrderDonut();
    }

    public void OnTapID(int pos)
    {
        if (!canTap || pos >= _duckItem.Count || pos < 0) return;
        var duck = _duckItem[pos];
        if (activeDonut == null)
        {
            var top = duck.GetCircle();
            if (top == null) return;
            canTap = false;
            activeDonut = top;
            duck.RemoveDonut();
            StartRoutine(OnPickUpDonut());
            return;
        }
        if (!duck.CanPutCircle(activeDonut))
        {
            var cam = Camera.Main;
            hud?.TriggerFailed(cam != null ? cam.WorldToScreenPoint(Vector3.Zero) : Vector3.Zero);
            return;
        }
        StartRoutine(OnTakeDownDonut(pos));
        canTap = false;
    }

    public IEnumerator OnPickUpDonut()
    {
        while (activeDonut == null) yield return null;
        RingStackMoves.Lift(activeDonut.Transform);
        activeDonut.OnActive();
        yield return new WaitForSeconds(RingStackMoves.SettleSeconds);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        canTap = true;
    }

    public IEnumerator OnTakeDownDonut(int pos)
    {
        while (activeDonut == null) yield return null;
        var duck = _duckItem[pos];
        var ring = activeDonut;
        RingStackMoves.CarryOver(ring.Transform, duck.Transform);
        yield return new WaitForSeconds(RingStackMoves.LiftSeconds);
        RingStackMoves.Lower(ring.Transform, duck.GetTopPosition());
        ring.OnIdle();
        duck.AddCircle(ring);
        activeDonut = null;
        yield return new WaitForSeconds(RingStackMoves.SettleSeconds);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        // The first duck is where the rings start, so a full stack there is no win.
        for (int i = 1; i < _duckItem.Count; i++)
        {
            if (_duckItem[i].TotalCircle() != totalColor) continue;
            _animRir?.SetTrigger(BaseGame.RirFigure.Win);
            yield return new WaitForSeconds(RingStackMoves.WinDelay);
            SetWin();
            yield break;
        }
        canTap = true;
    }
}
