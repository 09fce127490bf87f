using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Korvel;

namespace BalanceFallGame;

/// <summary>
/// Catch the falling things on the tray and keep them there. One thing of <see cref="fallPrefabs"/>
/// at a time drops from a random place after a short wait; once the last has landed and everything
/// has stayed on for <see cref="holdTime"/>, the level is won. Anything that drops below its dead
/// line loses it. Dragging slides the tray. No HUD.
/// </summary>
public sealed class Game : Game<Game, GameItem>
{
    public enum FallState { WAIT = 0, FALL = 1, HOLD = 2 }

    public float gravity = 9.8f;
    public float limitX = 2f;
    public Template[] fallPrefabs = Array.Empty<Template>();
    public Transform? itemRoot;
    public float fallX0 = -1.5f, fallX1 = 1.5f, fallY = 6f;
    public float fallWaitTime = 0.6f, holdTime = 2f;
    public Hand? hand;
    /// <summary>Rir holding the tray, who cheers or groans at the end.</summary>
    public RirFigure? rir;
    /// <summary>Where each thing drops; tests seed it.</summary>
    public Random random = new();

    private readonly GravityOverride gravityOverride = new();
    private FallState state;
    private float timer, x, lastHitX;
    private int itemIndex;
    private bool isDragging;

    public FallState CurrentState => state;
    public int ItemIndex => itemIndex;
    public float HandX => x;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        gravityOverride.Set(new Vector3(0, -gravity, 0));
        x = 0f;
        hand?.SetX(0f);
        itemIndex = 0;
        isDragging = false;
        SetState(FallState.WAIT);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravityOverride.Restore();
    }

    private void SetState(FallState next)
    {
        state = next;
        timer = 0f;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (HasEnd()) return;
        timer += dt;
        switch (state)
        {
            case FallState.WAIT when timer >= fallWaitTime:
                SetState(FallState.FALL);
                Drop(fallPrefabs[itemIndex]);
                break;
            case FallState.HOLD when timer >= holdTime:
                rir?.SetTrigger(RirFigure.Win);
                SetWin();
                break;
        }
    }

    private void Drop(Template template)
    {
        float dropX = fallX0 + (float)random.NextDouble() * (fallX1 - fallX0);
        var go = template.Instantiate(itemRoot);
        go.Transform.LocalPosition = new Vector3(dropX, fallY, 0);
        go.Transform.LocalRotation = Quaternion.Identity;
        var item = go.GetComponent<FallItem>();
        if (item != null) AddObject(item);
    }

    /// <summary>A thing's first touch: while things are falling the next one waits its turn, after the last the hold begins.</summary>
    public void OnItemLanded(FallItem item)
    {
        if (HasEnd() || state != FallState.FALL) return;
        itemIndex++;
        SetState(itemIndex < fallPrefabs.Length ? FallState.WAIT : FallState.HOLD);
    }

    public void OnItemLost()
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
        if ((e!.PressHit ?? e.CurrentHit) is not { } press) return;
        isDragging = true;
        lastHitX = press.WorldPoint.X;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || !isDragging || HasEnd() || e!.CurrentHit is not { } hit) return;
        x = Math.Clamp(x + hit.WorldPoint.X - lastHitX, -limitX, limitX);
        lastHitX = hit.WorldPoint.X;
        hand?.SetX(x);
    }

    public void OnEndDrag(PointerEventData? e)
    {
        if (IsFirstPointer(e)) isDragging = false;
    }
}
