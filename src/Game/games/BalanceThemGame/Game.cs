using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Korvel;

namespace BalanceThemGame;

/// <summary>
/// Keep the stack on Rir's tray for <see cref="timer"/> seconds. Everything stands frozen until the
/// first touch; from then on the stack tips by itself, and sliding Rir under it keeps it up. Any of
/// the stacked things reaching the floor loses the level.
/// </summary>
public sealed class Game : Game<Game, GameItem>
{
    public enum BalanceState { NONE, IDLE, BALANCE_ITEMS, WIN, LOSE }

    public Vector3 gameGravity = new(0, -9.8f, 0);
    public Character? character;
    public bool freezeX, freezeY = true, freezeZ = true;
    public float timer = 5f;
    /// <summary>Rir's figure, who cheers or groans at the end.</summary>
    public RirFigure? rir;

    private readonly GravityOverride gravityOverride = new();
    private BalanceState state = BalanceState.NONE;
    private HUD? hud;
    private float ticker;
    private bool isInside;
    private Vector3 lastPoint;

    public BalanceState CurrentState => state;
    public float Ticker => ticker;
    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        gravityOverride.Set(gameGravity);
        ticker = 0f;
        isInside = false;
        hud = null;
        SetState(BalanceState.IDLE);
        MiniGameHud.Request<HUD>(BalanceThemLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    /// <summary>A HUD may arrive after the first touch: it shows the play as it is by then.</summary>
    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        hud?.ShowState(state == BalanceState.BALANCE_ITEMS, ticker / timer);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravityOverride.Restore();
        // A level left before the first touch must not leave the physics stopped for the next one.
        Engine.Physics.Physics.Paused = false;
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    private void SetState(BalanceState next)
    {
        state = next;
        switch (next)
        {
            case BalanceState.IDLE:
                Engine.Physics.Physics.Paused = true;
                break;
            case BalanceState.BALANCE_ITEMS:
                Engine.Physics.Physics.Paused = false;
                hud?.ShowState(true, 0f);
                HapticFeedback.Generate(UIFeedbackType.ImpactLight);
                break;
            case BalanceState.WIN:
                rir?.SetTrigger(RirFigure.Win);
                SetWin();
                break;
            case BalanceState.LOSE:
                HapticFeedback.Generate(UIFeedbackType.Error);
                rir?.SetTrigger(RirFigure.Sad);
                SetLose();
                break;
        }
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (state != BalanceState.BALANCE_ITEMS) return;
        ticker = MathF.Min(ticker + dt, timer);
        hud?.SetProgress(ticker / timer);
        if (ticker >= timer) SetState(BalanceState.WIN);
    }

    public void OnItemFell()
    {
        if (HasEnd()) return;
        SetState(BalanceState.LOSE);
    }

    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnPointerDown(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || HasEnd()) return;
        if (state == BalanceState.IDLE) SetState(BalanceState.BALANCE_ITEMS);
        Take(e!.PressHit ?? e.CurrentHit);
    }

    public void OnPointerEnter(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || HasEnd()) return;
        Take(e!.CurrentHit);
    }

    public void OnPointerExit(PointerEventData? e)
    {
        if (IsFirstPointer(e)) isInside = false;
    }

    public void OnPointerUp(PointerEventData? e)
    {
        if (IsFirstPointer(e)) isInside = false;
    }

    private void Take(PointerHit? hit)
    {
        if (hit is not { } h) return;
        lastPoint = h.WorldPoint;
        isInside = true;
    }

    public void OnDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || !isInside || state != BalanceState.BALANCE_ITEMS || e!.CurrentHit is not { } hit) return;
        var delta = hit.WorldPoint - lastPoint;
        lastPoint = hit.WorldPoint;
        if (freezeX) delta.X = 0;
        if (freezeY) delta.Y = 0;
        if (freezeZ) delta.Z = 0;
        character?.MoveBy(delta);
    }
}
