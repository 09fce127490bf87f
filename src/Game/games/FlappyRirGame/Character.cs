using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Korvel;

namespace FlappyRirGame;

/// <summary>
/// Rir on his flight. He travels along the course line at <see cref="speed"/> once the play starts;
/// the player displaces him from it, by taps that jump against gravity or by dragging him. Touching
/// anything on the "HitBox" layer ends the flight.
/// </summary>
public sealed class Character : GameItem
{
    public enum ControlMode { DRAG = 0, TAP = 1 }

    public ControlMode controlMode = ControlMode.TAP;
    public float speed = 3f;
    public float gravity = 12f;
    public float jumpSpeed = 5f;
    public float limitLeft = -1f, limitRight = 1f;
    /// <summary>Rir's figure, who flaps at each jump and cheers or groans at the end.</summary>
    public BaseGame.RirFigure? rir;

    public float upSpeed;
    private int hitBoxLayer;
    private Transform? cachedTransform;
    private Rigidbody? body;
    private Vector2 centerPosition, positionOffset, lastTouchPosition;
    private bool isDragging, isFinished;
    private float z;

    public bool IsDragging => isDragging;
    public bool IsFinished => isFinished;
    public Vector2 PositionOffset => positionOffset;
    /// <summary>Where Rir is on the course: the centre line plus the player's offset.</summary>
    public Vector2 Position => centerPosition + positionOffset;

    protected override void OnCreated()
    {
        hitBoxLayer = Layers.NameToLayer("HitBox");
        cachedTransform = Transform;
        body = GetComponent<Rigidbody>();
    }

    public override void BeginGame()
    {
        base.BeginGame();
        var p = (cachedTransform ?? Transform).LocalPosition;
        centerPosition = new Vector2(p.X, p.Y);
        z = p.Z;
        positionOffset = Vector2.Zero;
        isDragging = false;
        isFinished = false;
        upSpeed = 0f;
    }

    public Vector2 GetCenterPosition() => centerPosition;

    private static bool IsFirstPointer(PointerEventData? e) => e != null && e.PointerId <= 0;

    public void OnPointerDown(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || game == null || isFinished || (e!.PressHit ?? e.CurrentHit) is not { } hit) return;
        isDragging = true;
        lastTouchPosition = new Vector2(hit.WorldPoint.X - centerPosition.X, hit.WorldPoint.Y);
        if (!game.HasStarted()) game.StartPlaying();
        if (controlMode == ControlMode.TAP) Jump();
    }

    public void OnDrag(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || game == null || !game.HasStarted()) return;
        if (e!.CurrentHit is not { } hit)
        {
            isDragging = false;
            return;
        }
        float d = hit.WorldPoint.X - centerPosition.X;
        if (!isDragging) isDragging = true;
        else if (controlMode == ControlMode.DRAG) UpdateMove(d - lastTouchPosition.X, hit.WorldPoint.Y - lastTouchPosition.Y);
        lastTouchPosition = new Vector2(d, hit.WorldPoint.Y);
    }

    public void OnPointerUp(PointerEventData? e)
    {
        if (!IsFirstPointer(e) || game == null || !game.HasStarted()) return;
        isDragging = false;
    }

    public void Jump()
    {
        upSpeed = jumpSpeed;
        rir?.SetTrigger(BaseGame.RirFigure.Action);
        GameServices.PlaySFX(SoundIDs.SFX_WHOOP_SMALL_1);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
    }

    public void Finish()
    {
        isFinished = true;
        rir?.SetTrigger(BaseGame.RirFigure.Win);
    }

    public void UpdateMove(float mx, float my)
    {
        if (isFinished) return;
        positionOffset += new Vector2(mx, my);
        positionOffset.X = Math.Clamp(positionOffset.X, limitLeft, limitRight);
        Apply();
    }

    public override void UpdateGame(float dt)
    {
        if (game == null || !game.HasStarted() || isFinished) return;
        centerPosition.X += speed * dt;
        if (controlMode == ControlMode.TAP)
        {
            upSpeed -= gravity * dt;
            positionOffset.Y += upSpeed * dt;
        }
        Apply();
    }

    private void Apply()
    {
        var p = Position;
        var at = new Vector3(p.X, p.Y, z);
        (cachedTransform ?? Transform).LocalPosition = at;
        // The body floats without gravity; it only carries his trigger, so stop anything it picked up.
        if (body != null) body.Velocity = Vector3.Zero;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isFinished || other.GameObject.Layer != hitBoxLayer) return;
        isFinished = true;
        rir?.SetTrigger(BaseGame.RirFigure.Sad);
        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_HARD_1);
        HapticFeedback.Generate(UIFeedbackType.Error);
        SetLose();
    }
}
