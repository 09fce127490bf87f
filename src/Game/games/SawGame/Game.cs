using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Pointers;

namespace SawGame;

/// <summary>
/// Saw through by rubbing. After the saw's intro it rests on the wood; each drag along the blade
/// moves it within its stroke and every bit of stroke takes it a little deeper. At the bottom of the
/// cut the ending plays ("Show"): smoke, the reward, and the win when that clip ends. The two halves
/// of the wood sag more the deeper the cut. No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>, IAnimationEventReceiver
{
    public enum SawState { INTRO = 0, SAW = 1, END = 2 }

    public const string ShowTrigger = "Show";
    /// <summary>The ending clip's last event: the level is won when it is delivered.</summary>
    public const string FinishShowEvent = "FinishShow";

    public Saw? saw;
    public Transform? targetLeft;
    public Transform? targetRight;
    /// <summary>Plays the ending; its clip calls the saw's ShowSmoke and ShowReward and, at its end, <see cref="FinishShow"/>.</summary>
    public Animator? endingAnimator;
    /// <summary>How deep the cut goes below the saw's resting height.</summary>
    public float yRange = 1f;
    /// <summary>The stroke, as offsets along z from the saw's resting place.</summary>
    public float xOffsetMin = -0.6f;
    public float xOffsetMax = 0.6f;
    /// <summary>Depth gained per unit of stroke.</summary>
    public float downRate = 0.05f;
    public float maxTargetPitch = 12f;

    private SawState state;
    private bool isDragging;
    private float lastDraggingZ;
    private float startY, endY, startZ, endZ, currentY, currentZ;

    public SawState Phase => state;
    public bool IsDragging => isDragging;
    public float StartY => startY;
    public float EndY => endY;
    public float StartZ => startZ;
    public float EndZ => endZ;
    public float CurrentY => currentY;
    public float CurrentZ => currentZ;

    public override void BeginGame(bool isRefresh)
    {
        isDragging = false;
        state = SawState.INTRO;
        base.BeginGame(isRefresh);
    }

    /// <summary>The saw is in place: its stroke and its depth are measured from where it rests.</summary>
    public void StartSaw()
    {
        if (state != SawState.INTRO || saw == null) return;
        var p = saw.Transform.LocalPosition;
        startY = p.Y;
        endY = p.Y - yRange;
        startZ = p.Z + xOffsetMin;
        endZ = p.Z + xOffsetMax;
        currentY = p.Y;
        currentZ = (startZ + endZ) * 0.5f;
        state = SawState.SAW;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        if (e.PressHit is not { } press) { isDragging = false; return; }
        lastDraggingZ = press.WorldPoint.Z;
        isDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || !isDragging) return;
        if (e.CurrentHit is not { } hit || hit.IsUi) { isDragging = false; return; }
        float z = hit.WorldPoint.Z;
        UpdateSaw(z - lastDraggingZ);
        lastDraggingZ = z;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isDragging = false;
    }

    /// <summary>One bit of stroke: the saw slides along z within its stroke and sinks by the distance it really slid.</summary>
    public void UpdateSaw(float dz)
    {
        if (state != SawState.SAW || saw == null || runState != RunState.RUNNING) return;
        float newZ = Math.Clamp(currentZ + dz, startZ, endZ);
        currentY -= MathF.Abs(currentZ - newZ) * downRate;
        currentZ = newZ;
        if (currentY <= endY)
        {
            currentY = endY;
            state = SawState.END;
            endingAnimator?.SetTrigger(ShowTrigger);
        }
        float angle = startY > endY ? maxTargetPitch * (startY - currentY) / (startY - endY) : maxTargetPitch;
        if (targetLeft != null) targetLeft.LocalRotation = MathUtil.Euler(0, 0, angle);
        if (targetRight != null) targetRight.LocalRotation = MathUtil.Euler(0, 0, -angle);
        var p = saw.Transform.LocalPosition;
        saw.Transform.LocalPosition = new Vector3(p.X, currentY, currentZ);
    }

    /// <summary>The ending clip has played out: the cut is done and the reward shown.</summary>
    public void FinishShow() => SetWin();

    public void OnAnimationEvent(Animator animator, string eventName)
    {
        if (animator == endingAnimator && eventName == FinishShowEvent) FinishShow();
    }
}
