using System.Numerics;

namespace Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row from the upper left; the block of cells is aligned in the group.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns used for a number of children in a given inner width.</summary>
    public int Columns(int count, float innerWidth)
    {
        if (count == 0) return 0;
        int n = Constraint switch
        {
            GridConstraint.FixedColumnCount => ConstraintCount,
            GridConstraint.FixedRowCount => (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount)),
            _ => (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)),
        };
        return Math.Clamp(n, 1, count);
    }

    internal override void Arrange(UiRect rect, IReadOnlyList<RectTransform> children)
    {
        if (children.Count == 0) return;
        float innerW = rect.Width - Padding.Left - Padding.Right, innerH = rect.Height - Padding.Top - Padding.Bottom;
        int cols = Columns(children.Count, innerW);
        int rows = (int)MathF.Ceiling(children.Count / (float)cols);
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X, blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + (innerW - blockW) * AlignX, y0 = Padding.Top + (innerH - blockH) * AlignY;
        for (int i = 0; i < children.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            PlaceChild(children[i], x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
