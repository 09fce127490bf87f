namespace Engine.UI;

/// <summary>
/// Lines children up in a row or a column with spacing. When it controls the children's size along an
/// axis it sets it: along the line, with force-expand the free space is shared equally; across the
/// line, children fill the group. Otherwise the children keep their own size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool Vertical { get; }

    internal override void Arrange(UiRect rect, IReadOnlyList<RectTransform> children)
    {
        if (children.Count == 0) return;
        float innerW = rect.Width - Padding.Left - Padding.Right, innerH = rect.Height - Padding.Top - Padding.Bottom;
        float mainAvail = Vertical ? innerH : innerW, crossAvail = Vertical ? innerW : innerH;
        bool controlMain = Vertical ? ControlChildHeight : ControlChildWidth;
        bool controlCross = Vertical ? ControlChildWidth : ControlChildHeight;
        bool expandMain = Vertical ? ChildForceExpandHeight : ChildForceExpandWidth;

        var mains = new float[children.Count];
        float share = (mainAvail - Spacing * (children.Count - 1)) / children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            float own = Vertical ? children[i].SizeDelta.Y : children[i].SizeDelta.X;
            mains[i] = controlMain && expandMain ? share : own;
        }
        float total = mains.Sum() + Spacing * (children.Count - 1);
        float lead = MathF.Max(0f, mainAvail - total) * (Vertical ? AlignY : AlignX);

        float at = lead;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float ownCross = Vertical ? c.SizeDelta.X : c.SizeDelta.Y;
            float cross = controlCross ? crossAvail : ownCross;
            float crossAt = (crossAvail - cross) * (Vertical ? AlignX : AlignY);
            if (Vertical) PlaceChild(c, Padding.Left + crossAt, Padding.Top + at, cross, mains[i]);
            else PlaceChild(c, Padding.Left + at, Padding.Top + crossAt, mains[i], cross);
            at += mains[i] + Spacing;
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => false;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => true;
}
