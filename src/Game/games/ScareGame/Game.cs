using System.Numerics;
using Engine.Pointers;

namespace ScareGame;

/// <summary>
/// Drag the scary thing toward the people to chase them off. The finger's point on the ground,
/// pushed 2 further back so the thing runs ahead of the finger, is where it heads; a person it
/// touches runs off, and once enough have gone the level is won. No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    /// <summary>How far ahead of the finger (along z) the scary thing is led.</summary>
    public const float LeadZ = 2f;

    public int TargetCount = 4;

    private Vector3 movePos;
    private bool isDragging;
    private int reachedCount;

    public Vector3 MovePos => movePos;
    public bool IsDragging => isDragging;
    public int ReachedCount => reachedCount;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        isDragging = false;
        reachedCount = 0;
    }

    public void OnBeginDrag(PointerEventData e) => Follow(e);

    public void OnDrag(PointerEventData e) => Follow(e);

    public void OnEndDrag(PointerEventData e) => isDragging = false;

    private void Follow(PointerEventData e)
    {
        if (e.CurrentHit is not { } hit || hit.IsUi) return;
        movePos = hit.WorldPoint + new Vector3(0, 0, LeadZ);
        isDragging = true;
        foreach (var item in gameItems)
            if (item is ScaryObject scary && scary.IsActiveAndEnabled) scary.Target = movePos;
    }

    /// <summary>A person got far enough away.</summary>
    public void CountReached()
    {
        reachedCount++;
        if (reachedCount >= TargetCount) SetWin();
    }
}
