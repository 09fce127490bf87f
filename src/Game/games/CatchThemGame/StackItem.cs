using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;

namespace CatchThemGame;

/// <summary>
/// A thing that falls and is stacked (or the plate at the bottom). Its box stands on its
/// <see cref="position"/> (the bottom middle, in its parent's plane), sized from its box collider.
/// Falling, it sways from side to side about where it started.
/// </summary>
public sealed class StackItem : GameItem
{
    public const string DisappearTrigger = "Disappear";

    public Animator? animator;
    public bool isHarmful;
    public Vector2 size;
    public Vector2 position;
    public Vector2 min, max;
    public float slideTime, lastSlideX;
    public float fallSpeed = 1f;
    public float slidePingPongRange, slidePingPongSpeed;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    public override void BeginGame()
    {
        base.BeginGame();
        var box = GetComponent<BoxCollider>();
        size = box != null ? new Vector2(box.Size.X, box.Size.Y) : Vector2.Zero;
        position = Vector2.Zero;
        slideTime = 0f;
        lastSlideX = GetSlideX(0f);
        Move(0f, 0f);
    }

    public void Move(float dx, float dy)
    {
        position += new Vector2(dx, dy);
        min = new Vector2(position.X - size.X / 2, position.Y);
        max = new Vector2(position.X + size.X / 2, position.Y + size.Y);
        Transform.LocalPosition = new Vector3(position, 0f);
    }

    public void SetMovementInfo(float speed, float range, float swaySpeed)
    {
        fallSpeed = speed;
        slidePingPongRange = range;
        slidePingPongSpeed = swaySpeed;
        lastSlideX = GetSlideX(slideTime);
    }

    public void UpdateFall(float dt)
    {
        slideTime += slidePingPongSpeed * dt;
        float s = GetSlideX(slideTime);
        Move(s - lastSlideX, -fallSpeed * dt);
        lastSlideX = s;
    }

    /// <summary>The sway at phase <paramref name="t"/>: from one side to the other and back, eased at the turns.</summary>
    public float GetSlideX(float t) => MathUtil.LerpUnclamped(-slidePingPongRange, slidePingPongRange, Easing.Evaluate(Ease.InOutQuad, PingPong(t)));

    // Goes 0 to 1 and back to 0 every two units of t.
    private static float PingPong(float t)
    {
        float m = t - 2f * MathF.Floor(t / 2f);
        return 1f - MathF.Abs(m - 1f);
    }

    public Vector2 GetMin() => min;
    public Vector2 GetMax() => max;

    /// <summary>Its box in the plane of its parent, shifted sideways by <paramref name="dx"/>.</summary>
    public PlaneBox Box(float dx = 0f) => new(min with { X = min.X + dx }, max with { X = max.X + dx });

    /// <summary>Goes away: at once without an animator, else by its "Disappear" animation, which deletes it at its end.</summary>
    public void Disappear()
    {
        if (animator == null) Delete();
        else animator.SetTrigger(DisappearTrigger);
    }
}
