using System.Numerics;
using Engine.Pointers;

namespace HoleGame;

/// <summary>
/// The hole in the ground. The first finger's point on the ground is where it is sent: pressing
/// and each drag set the offset still to travel, and while the finger is down the hole covers it
/// at <see cref="moveSpeed"/>, never leaving the border.
/// </summary>
public sealed class Hole : GameItem
{
    public float moveSpeed = 6f;
    /// <summary>The border's least and greatest x (X) and z (Y).</summary>
    public Vector2 minBorder = new(-3f, -1f);
    public Vector2 maxBorder = new(3f, 7f);

    private Vector3 offset;
    private bool isDragging;

    public bool IsDragging => isDragging;
    public Vector3 Offset => offset;

    public void OnPointerDown(PointerEventData e)
    {
        if (e.PointerId > 0 || e.CurrentHit is not { } hit || hit.IsUi) return;
        isDragging = true;
        Aim(hit.WorldPoint);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId > 0 || !isDragging || e.CurrentHit is not { } hit || hit.IsUi) return;
        Aim(hit.WorldPoint);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isDragging = false;
    }

    private void Aim(Vector3 hit)
    {
        var p = Transform.Position;
        offset = new Vector3(hit.X - p.X, 0, hit.Z - p.Z);
    }

    public override void UpdateGame(float dt)
    {
        if (!isDragging) return;
        float left = offset.Length(), step = moveSpeed * dt;
        var move = left <= step ? offset : offset * (step / left);
        offset -= move;
        var p = Transform.Position + move;
        Transform.Position = new Vector3(Math.Clamp(p.X, minBorder.X, maxBorder.X), p.Y, Math.Clamp(p.Z, minBorder.Y, maxBorder.Y));
    }
}
