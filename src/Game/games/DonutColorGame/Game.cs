using System.Collections;
using BaseGame;
using Engine;
using Korvel;

namespace DonutColorGame;

/// <summary>
/// Sort the donuts by colour, one at a time: a tap on a peg lifts its top donut, a second tap on a
/// peg drops it there (every drop is taken). Won once every peg holds one colour only and exactly
/// <see cref="totalColor"/> pegs hold any donut. The ring-stacking twin of the duck tower, with its
/// moves and timings; no HUD and no way to lose.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public List<RirItem> _rirItem = new();
    public int totalColor = 3;
    /// <summary>Rir by the pegs, who cheers at the win.</summary>
    public Engine.Animation.Animator? _animRir;

    private DonutItem? activeDonut;
    private bool canTap = true;

    /// <summary>The donut in the player's hand, if any; it belongs to no peg while held.</summary>
    public DonutItem? ActiveDonut => activeDonut;
    public bool CanTap => canTap;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        OnReorderDonut();
    }

    public void OnReorderDonut()
    {
        foreach (var peg in _rirItem) peg.ReOrderDonut();
    }

    public void OnTapID(int pos)
    {
        if (!canTap || pos < 0 || pos >= _rirItem.Count) return;
        var peg = _rirItem[pos];
        if (activeDonut == null)
        {
            var top = peg.GetCircle();
            if (top == null) return;
            canTap = false;
            activeDonut = top;
            peg.RemoveDonut();
            StartRoutine(OnPickUpDonut());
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
        var peg = _rirItem[pos];
        var donut = activeDonut;
        RingStackMoves.CarryOver(donut.Transform, peg.Transform);
        yield return new WaitForSeconds(RingStackMoves.LiftSeconds);
        RingStackMoves.Lower(donut.Transform, peg.GetTopPosition());
        donut.OnIdle();
        peg.AddCircle(donut);
        activeDonut = null;
        yield return new WaitForSeconds(RingStackMoves.SettleSeconds);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        if (!IsSorted())
        {
            canTap = true;
            yield break;
        }
        _animRir?.SetTrigger(RirFigure.Win);
        yield return new WaitForSeconds(RingStackMoves.WinDelay);
        SetWin();
    }

    /// <summary>
    /// Every peg holds one colour (an empty peg counts), and the pegs in use are exactly as many as
    /// the colours: two pegs of one colour are not sorted yet.
    /// </summary>
    public bool IsSorted()
    {
        int used = 0;
        foreach (var peg in _rirItem)
        {
            if (!peg.IsCorrect()) return false;
            if (!peg.IsEmpty()) used++;
        }
        return used == totalColor;
    }
}
