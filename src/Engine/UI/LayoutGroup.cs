using System.Numerics;

namespace Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static RectOffset All(float v) => new(v, v, v, v);
}

/// <summary>
/// Arranges the active child rects of its object during the layout pass. Children are placed from
/// the parent's upper-left corner, the way they read; their anchors are set to that corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children inside the given rect (the group's own).</summary>
    internal abstract void Arrange(UiRect rect, IReadOnlyList<RectTransform> children);

    /// <summary>Sets a child to a rect given from the parent's upper-left corner (x right, y down).</summary>
    protected static void PlaceChild(RectTransform child, float x, float yDown, float w, float h)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * w, -(yDown + (1f - child.Pivot.Y) * h));
    }

    /// <summary>Share of leftover space placed before content: 0, 0.5 or 1 for the column or row of the alignment.</summary>
    protected float AlignX => ((int)ChildAlignment % 3) / 2f;
    protected float AlignY => ((int)ChildAlignment / 3) / 2f;
}
