using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Korvel;

namespace BalanceGame;

/// <summary>
/// Keep the stick standing on the hand for <see cref="balanceTime"/> seconds. The first drag (once
/// the HUD is there) starts the clock; dragging slides the hand, which can only brake the stick's
/// fall and nudge its lean. The stick leaning past its limit loses the level.
/// </summary>
public sealed class Game : Game<Game, GameItem>
{
    public float gravity = 9.8f;
    public float limitX = 2f;
    public float balanceTime = 10f;
    public Hand? hand;
    public BalanceObject? balanceObject;
    /// <summary>Rir, who cheers or groans at the end.</summary>
    public RirFigure? rir;

    private readonly GravityOverride gravityOverride = new();
    private HUD? hud;
    private bool isReady;
    private float x, timer, lastHitX;

    public HUD? GetHUD => hud;
    public bool IsReady => isReady;
    public float Timer => timer;
    public float HandX => x;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        gravityOverride.Set(new Vector3(0, -gravity, 0));
        x = 0f;
        hand?.SetX(0f);
        balanceObject?.SetX(0f);
        timer = 0f;
        isReady = false;
        hud = null;
        MiniGameHud.Request<HUD>(BalanceLevels.HudPath, isRefresh, OnHUDLoaded);
    }

    public void OnHUDLoaded(HUD? view)
    {
        hud = view;
        hud?.ShowState(isReady, timer / balanceTime);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravityOverride.Restore();
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isReady || HasEnd()) return;
        timer = MathF.Min(timer + dt, balanceTime);
        hud?.SetProgress(timer / balanceTime);
        if (timer >= balanceTime)
        {
            rir?.SetTrigger(RirFigure.Win);
            SetWin();
        }
    }

    public void OnStickFell()
    {
        if (HasEnd()) return;
        HapticFeedback.Generate(UIFeedbackType.Error);
        rir?.SetTrigger(RirFigure.Sad);
        SetLose();
    }

    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnBeginDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || HasEnd()) return;
        // Only a HUD that is there can be told the play began; without one the drag does nothing.
        if (hud == null) return;
        if (!isReady)
        {
            isReady = true;
            hud.ShowState(true, 0f);
            HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        }
        if ((e!.PressHit ?? e.CurrentHit) is { } press) lastHitX = press.WorldPoint.X;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || !isReady || HasEnd() || e!.CurrentHit is not { } hit) return;
        // A frame that took no time gives no acceleration (it would divide by zero); the finger's
        // way is kept and counted on the next frame.
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float oldX = x;
        x = Math.Clamp(x + hit.WorldPoint.X - lastHitX, -limitX, limitX);
        lastHitX = hit.WorldPoint.X;
        hand?.SetX(x);
        if (balanceObject == null || !balanceObject.IsStable) return;
        balanceObject.SetX(x);
        balanceObject.AddBaseAcceleration(2f * (x - oldX) / (dt * dt), dt);
    }
}
