using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Pointers;
using Korvel;

namespace PickNoseGame;

/// <summary>
/// The finger and its rig. The rig stands at the step's pose; the finger moves in the rig's local
/// plane, dragged by the player while the target is checking. Pushed all the way up (local y 0)
/// close enough beneath the nostril, it snaps in and picks: the pick animation wiggles, brings out
/// the booger and ends the step. The animator runs only for the entrance and the pick.
/// </summary>
public sealed class Target : GameItem, IAnimationEventReceiver
{
    public enum State { IDLE, CHECK, SHOW, PICK }

    public const string TypeInt = "Type", ShowTrigger = "Show", PickTrigger = "Pick";
    public const string EndShowEvent = "EndShow", EndPickEvent = "EndPick", ShowFingerEvent = "ShowFinger", HideFingerEvent = "HideFinger",
        ShowBoogerEvent = "ShowBooger", HideBoogerEvent = "HideBooger";
    public const float PickedEpsilon = 0.00001f;

    public Animator? _anim;
    /// <summary>The finger's tip: the point that goes into the nostril.</summary>
    public Transform? finger;
    public GameObject? fingerModel;
    public GameObject? booger;

    private State state = State.IDLE;
    private PickStep? step;
    private bool isDragging;
    private Vector2 lastTouch;

    public State CurrentState => state;
    public PickStep? Step => step;

    /// <summary>Takes the step's pose and plays the finger's entrance of the step's type.</summary>
    public void Begin(PickStep next)
    {
        step = next;
        if (next.targetTransform != null)
        {
            Transform.Position = next.targetTransform.Position;
            Transform.Rotation = next.targetTransform.Rotation;
        }
        SetState(State.SHOW);
        _anim?.SetInteger(TypeInt, next.typeIndex);
        _anim?.SetTrigger(ShowTrigger);
    }

    private void SetState(State next)
    {
        state = next;
        if (_anim != null) _anim.Enabled = next is State.SHOW or State.PICK;
        if (next == State.PICK) _anim?.SetTrigger(PickTrigger);
    }

    public void EndShow() { if (state == State.SHOW) SetState(State.CHECK); }

    public void EndPick()
    {
        if (state != State.PICK) return;
        SetState(State.IDLE);
        game?.OnStepEnd();
    }

    public void ShowFinger() => fingerModel?.SetActive(true);

    public void HideFinger()
    {
        fingerModel?.SetActive(false);
        HideBooger();
    }

    public void ShowBooger() => booger?.SetActive(true);

    public void HideBooger() => booger?.SetActive(false);

    public void OnAnimationEvent(Animator animator, string eventName)
    {
        switch (eventName)
        {
            case EndShowEvent: EndShow(); break;
            case EndPickEvent: EndPick(); break;
            case ShowFingerEvent: ShowFinger(); break;
            case HideFingerEvent: HideFinger(); break;
            case ShowBoogerEvent: ShowBooger(); break;
            case HideBoogerEvent: HideBooger(); break;
        }
    }

    /// <summary>A touch point in the rig's plane.</summary>
    private Vector2 Local(PointerHit hit)
    {
        var p = Transform.InverseTransformPoint(hit.WorldPoint);
        return new Vector2(p.X, p.Y);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.PointerId > 0 || (e.PressHit ?? e.CurrentHit) is not { } hit) return;
        isDragging = true;
        lastTouch = Local(hit);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || !isDragging || e.CurrentHit is not { } hit) return;
        var touch = Local(hit);
        var moved = touch - lastTouch;
        lastTouch = touch;
        if (state != State.CHECK || finger == null || step == null) return;
        var p = finger.LocalPosition;
        finger.LocalPosition = new Vector3(
            Math.Clamp(p.X + moved.X, step.targetMoveLeft, step.targetMoveRight),
            Math.Clamp(p.Y + moved.Y, step.targetMoveBottom, 0f), p.Z);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isDragging = false;
    }

    /// <summary>Finger minus nostril, in the rig's plane.</summary>
    public Vector2 OffsetFromAim()
    {
        if (finger == null || step?.aimTarget == null) return Vector2.Zero;
        var aim = Transform.InverseTransformPoint(step.aimTarget.Position);
        var tip = finger.LocalPosition;
        return new Vector2(tip.X - aim.X, tip.Y - aim.Y);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (finger == null || step?.aimTarget == null) return;
        if (state == State.CHECK)
        {
            var d = OffsetFromAim();
            if (MathF.Abs(d.Y) >= PickedEpsilon || d.X < step.targetMinOffsetX || d.X > step.targetMaxOffsetX) return;
            finger.Position = step.aimTarget.Position;
            HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
            SetState(State.PICK);
        }
        else if (state == State.PICK) finger.Position = step.aimTarget.Position;
    }
}
