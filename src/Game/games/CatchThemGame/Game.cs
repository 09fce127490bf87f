using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Korvel;

namespace CatchThemGame;

/// <summary>
/// Things drop one after another, swaying as they fall; the player slides the stack so each good thing
/// lands on its top and the harmful ones fall past it. Won when the whole list is handled; lost when a
/// good thing reaches the ground or lands anywhere but on top, or a harmful thing touches the stack.
/// The contacts are settled by the stack itself on boxes in the picture's plane, not by the physics.
/// </summary>
public sealed class Game : Game<Game, GameItem>
{
    public new enum State { IDLE = 0, DROP_ITEM = 1, SWITCH_ITEM = 2, WIN = 3, LOSE = 4 }

    public Stack? stack;
    public StackItem? plate;
    public float dropHeight = 6f;
    public DropItem[] dropItems = Array.Empty<DropItem>();
    public Transform? itemRoot;
    /// <summary>Rir watching the stack, who cheers or groans at the end.</summary>
    public RirFigure? rir;

    private int itemIndex = -1;
    private State state;
    private Vector3 lastPos;
    private bool isTouchInside;
    private StackItem? stackItem;
    private HUD? hud;

    public State CurrentState => state;
    public int ItemIndex => itemIndex;
    /// <summary>The thing now falling, if any.</summary>
    public StackItem? Falling => stackItem;
    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        hud = null;
        MiniGameHud.Request<HUD>(CatchThemLevels.HudPath, isRefresh, OnHUDLoaded);
        base.BeginGame(isRefresh);
        if (stack != null && plate != null) stack.Attach(plate);
        stackItem = null;
        lastPos = Vector3.Zero;
        state = State.IDLE;
        itemIndex = -1;
        isTouchInside = false;
    }

    /// <summary>
    /// A HUD may arrive after the first thing has started falling (it loads over a few frames): it is
    /// shown as the play stands then, without the tutorial once play has begun.
    /// </summary>
    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        hud?.ShowTutorial(state == State.IDLE);
    }

    public override void EndGame(bool isRefresh)
    {
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
        base.EndGame(isRefresh);
    }

    public void SetState(State next)
    {
        if (next == state) return;
        var previous = state;
        state = next;
        if (previous == State.IDLE) hud?.HideTutorial();
        switch (next)
        {
            case State.WIN:
                rir?.SetTrigger(RirFigure.Win);
                SetWin();
                break;
            case State.LOSE:
                HapticFeedback.Generate(UIFeedbackType.Error);
                rir?.SetTrigger(RirFigure.Sad);
                SetLose();
                break;
            case State.SWITCH_ITEM:
                SpawnNext();
                break;
        }
    }

    private void SpawnNext()
    {
        itemIndex++;
        if (itemIndex >= dropItems.Length || itemRoot == null)
        {
            stackItem = null;
            SetState(State.WIN);
            return;
        }
        var entry = dropItems[itemIndex];
        var thing = entry.prefab?.Instantiate(itemRoot).GetComponent<StackItem>();
        if (thing == null)
        {
            // A list entry with nothing to drop is passed over.
            state = State.DROP_ITEM;
            SetState(State.SWITCH_ITEM);
            return;
        }
        stackItem = thing;
        AddObject(thing);
        thing.SetMovementInfo(entry.fallSpeed, entry.slidePingPongRange, entry.slidePingPongSpeed);
        thing.Move(0f, dropHeight);
        SetState(State.DROP_ITEM);
    }

    public void NotifyItemHit()
    {
        if (state == State.DROP_ITEM) HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        SetState(State.SWITCH_ITEM);
    }

    public void NotifyGameLose() => SetState(State.LOSE);

    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnPointerDown(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || e!.PressHit is not { } hit) return;
        if (state == State.IDLE) SetState(State.SWITCH_ITEM);
        isTouchInside = true;
        lastPos = hit.WorldPoint;
    }

    public void OnPointerEnter(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || e!.CurrentHit is not { } hit) return;
        isTouchInside = true;
        lastPos = hit.WorldPoint;
    }

    public void OnPointerUpOrExit(PointerEventData? e)
    {
        if (IsFirstPointer(e)) isTouchInside = false;
    }

    public void OnDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || !isTouchInside || e!.CurrentHit is not { } hit) return;
        float dx = hit.WorldPoint.X - lastPos.X;
        lastPos = hit.WorldPoint;
        if (state != State.DROP_ITEM || stack == null) return;
        stack.Move(dx);
        if (stackItem != null) stack.CheckFallingItem(stackItem);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (stackItem == null || state != State.DROP_ITEM || stack == null) return;
        stackItem.UpdateFall(dt);
        stack.CheckFallingItem(stackItem);
    }
}
