namespace Engine.UI;

/// <summary>
/// Clips everything below its object (and the object's own graphics) to its drawn rect, for scrolling
/// lists and reveal effects; the pointer cannot hit the clipped-away parts either. A turned mask clips
/// to the upright box around it.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The clip area in screen pixels (bottom-left origin), as of the last layout.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var c = RectTransform.Of(GameObject).GetScreenCorners();
            var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(c[0], c[1]), System.Numerics.Vector2.Min(c[2], c[3]));
            var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(c[0], c[1]), System.Numerics.Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The overlap of two clip areas (empty when they do not meet).</summary>
    public static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(a.Max, b.Max));
        return UiRect.FromMinMax(min, max);
    }
}
