/*
 * Two separate behaviours that turn an object by dragging. Each reads the pointer once per frame,
 * compares it with the point stored at the press or the last turn, adds the difference to the
 * local Euler angles and stores the new point. SwipeRotate turns an assigned target by distance
 * dragged, ItemSwipeToRotate its own object by the angle swept around it.
 */
using System.Numerics;
using Engine;

namespace Korvel;

/// <summary>Turns a transform by dragging across the screen: sideways about the vertical axis, or up and down about the horizontal one.</summary>
public sealed class SwipeRotate : Behaviour
{
    public Transform? tfRotate;
    public bool IsHorizontall = true;
    private bool isTouch;
    private Vector3 vStarPos;

    protected override void Update()
    {
        var point = GameInput.PointerWorldPoint();
        if (GameInput.IsPressed) { isTouch = true; vStarPos = point; }
        if (!isTouch || !GameInput.IsHeld || tfRotate == null) return;
        float d = Vector3.Distance(point, vStarPos);
        // The stored point stays put here, so a slow drag adds up over frames until it passes 0.1.
        if (d <= 0.1f) return;
        // The axis picks only the sign; the amount is the whole distance, ten degrees per unit.
        // Dragging 0.5 to the right turns y by -5.
        var turn = IsHorizontall
            ? new Vector3(0, (point.X > vStarPos.X ? -d : d) * 10f, 0)
            : new Vector3((point.Y > vStarPos.Y ? -d : d) * 10f, 0, 0);
        tfRotate.LocalEulerAngles += turn;
        vStarPos = point;
    }
}

/// <summary>Turns its own object about z as the finger circles around it, at most 12 degrees a frame.</summary>
public sealed class ItemSwipeToRotate : Behaviour
{
    /// <summary>
    /// Caps the angle before the factor 1.2 in Update, hence 12 degrees.
    /// </summary>
    public float MAX_ROTATE = 10f;
    public float scaleSize = 1f;
    private bool isTouch;
    private Vector3 vStarPos, myPos, touch;
    private bool started;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        // The pivot is taken at the first enable only; moving the object later does not move it.
        myPos = Transform.Position;
    }

    protected override void Update()
    {
        if (GameInput.IsPressed)
        {
            isTouch = true;
            touch = vStarPos = GameInput.PointerWorldPoint();
        }
        if (!GameInput.IsHeld && !isTouch) return;
        if (GameInput.IsReleased || !GameInput.IsHeld) { isTouch = false; return; }

        touch = GameInput.PointerWorldPoint();
        var a0 = touch - myPos;
        var b0 = vStarPos - myPos;
        float angle = MathF.Min(AngleBetween(a0, b0), MAX_ROTATE);
        // Positive when the finger went clockwise, which makes the turn negative.
        float s = Vector3.Cross(a0, b0).Z;
        Transform.LocalEulerAngles += new Vector3(0, 0, (s > 0 ? -angle : angle) * 1.2f);
        vStarPos = touch;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float denom = a.Length() * b.Length();
        if (denom < 1e-12f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
