using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle in canvas units, origin bottom-left like the screen.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// Where a user-interface object sits inside its parent: anchors (fractions of the parent rect),
/// a pivot (fraction of its own rect), an offset of the pivot from the anchors, and a size added to the
/// anchors' span. The layout pass turns these into <see cref="Rect"/> in canvas units. The object's
/// Transform then moves (local x, y), turns (z) and scales the drawn rect about the pivot, so tweens on
/// transforms animate interface objects too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The laid-out rect in canvas units (before the transform's move, turn and scale).</summary>
    public UiRect Rect { get; private set; }
    /// <summary>From laid-out canvas units to drawn canvas units, including every parent's move, turn and scale.</summary>
    public Matrix3x2 CanvasMatrix { get; private set; } = Matrix3x2.Identity;
    /// <summary>The canvas this object was last laid out under.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>An extra scale a widget applies to itself (a pressed button shrinks) without touching the transform.</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set { var max = OffsetMax; SizeDelta = max - value; AnchoredPosition = value + SizeDelta * Pivot; }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set { var min = OffsetMin; SizeDelta = value - min; AnchoredPosition = min + SizeDelta * Pivot; }
    }

    /// <summary>The rect's size, as laid out last.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rect of this object from its anchors inside a parent rect.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var amin = parent.Min + parent.Size * AnchorMin;
        var amax = parent.Min + parent.Size * AnchorMax;
        var size = amax - amin + SizeDelta;
        var pivotAt = amin + (amax - amin) * Pivot + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each) with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Sets the size along one axis keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The laid-out point under a drawn canvas point, or false if the transform cannot be undone.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 layoutPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv)) { layoutPoint = default; return false; }
        layoutPoint = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>The laid-out point under a screen pixel (bottom-left origin).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 layoutPoint)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        return CanvasToLocal(screen / scale, out layoutPoint);
    }

    /// <summary>
    /// Moves the object so that its pivot is drawn at a screen pixel (an icon at a tap, a marker over a
    /// world point seen by a camera). Uses the last layout; the new place shows from the next one.
    /// </summary>
    public void PlaceAtScreenPoint(Vector2 screen)
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        float scale = Canvas?.ScaleFactor ?? 1f;
        var target = screen / scale;
        if (parent != null && !parent.CanvasToLocal(target, out target)) return;
        var t = Transform;
        var drawnPivot = Rect.Min + Rect.Size * Pivot + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        AnchoredPosition += target - drawnPivot;
    }

    /// <summary>Whether a screen pixel falls inside the drawn rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var p) && Rect.Contains(p);

    /// <summary>The drawn rect's corners in screen pixels (bottom-left origin): lower-left, lower-right, upper-right, upper-left.</summary>
    public Vector2[] GetScreenCorners()
    {
        float s = Canvas?.ScaleFactor ?? 1f;
        var r = Rect;
        return new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax) }
            .Select(p => Vector2.Transform(p, CanvasMatrix) * s).ToArray();
    }

    /// <summary>Lays this object out inside a parent rect and matrix (called by the layout pass).</summary>
    internal void Resolve(UiRect parentRect, Matrix3x2 parentMatrix, Canvas canvas)
    {
        Canvas = canvas;
        Rect = ComputeRect(parentRect);
        var pivotAt = Rect.Min + Rect.Size * Pivot;
        var t = Transform;
        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y) * VisualScale;
        float turn = t.LocalEulerAngles.Z * MathF.PI / 180f;
        var local = Matrix3x2.CreateTranslation(-pivotAt) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(turn)
                    * Matrix3x2.CreateTranslation(pivotAt + new Vector2(t.LocalPosition.X, t.LocalPosition.Y));
        CanvasMatrix = local * parentMatrix;
    }

    /// <summary>Makes this object the root of a canvas covering the whole canvas area.</summary>
    internal void ResolveRoot(Vector2 canvasSize, Canvas canvas)
    {
        Canvas = canvas;
        Rect = new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        CanvasMatrix = Matrix3x2.Identity;
    }

    /// <summary>The RectTransform of an object, added if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
