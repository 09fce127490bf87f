using System.Numerics;

namespace Engine.UI;

/// <summary>Where text (or a layout group's children) sits in its rect.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label: text in a named font and size, aligned nine ways in the rect, wrapped to the rect's width
/// when asked, with "\n" breaks and an optional outline. Characters the font lacks come from its
/// fallback font.
/// </summary>
public sealed class Text : Graphic
{
    // What the last layout was made from; compared field by field, so an unchanged text costs nothing a frame.
    private readonly record struct LayoutKey(string Value, UiFont? Font, float FontSize, TextAnchor Alignment, bool Wrap,
        float LineSpacing, bool BestFit, float MinFontSize, UiRect Rect);
    private LayoutKey? layoutKey;
    private List<TextLine> lines = new();

    public string Value { get; set; } = "";
    /// <summary>Font name in the font library; none means the library's default.</summary>
    public string? Font { get; set; }
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Shrink the size until the text fits the rect (never below <see cref="MinFontSize"/>).</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 16f;

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float AppliedFontSize { get; private set; }

    public UiFont? ResolveFont() => UiSystem.Module.Fonts.Get(Font);

    /// <summary>Width and height the whole text needs unwrapped.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var font = ResolveFont();
            var broken = TextLayout.BreakLines(Value, font, FontSize, float.MaxValue, false);
            float w = broken.Max(l => TextLayout.Width(l));
            return new Vector2(w, broken.Count * TextLayout.LineHeight(font, FontSize, LineSpacing));
        }
    }

    /// <summary>The laid-out lines for the current rect, positioned in canvas units.</summary>
    public IReadOnlyList<TextLine> GetLines()
    {
        var rect = RectTransform.Rect;
        var font = ResolveFont();
        var key = new LayoutKey(Value, font, FontSize, Alignment, Wrap, LineSpacing, BestFit, MinFontSize, rect);
        if (layoutKey == key) return lines;
        layoutKey = key;

        float size = FontSize;
        var broken = TextLayout.BreakLines(Value, font, size, rect.Width, Wrap);
        if (BestFit)
            while (size > MinFontSize && !Fits(broken, font, size, rect))
            {
                size = MathF.Max(MinFontSize, size - 2f);
                broken = TextLayout.BreakLines(Value, font, size, rect.Width, Wrap);
            }
        AppliedFontSize = size;

        float lineH = TextLayout.LineHeight(font, size, LineSpacing);
        float ascent = TextLayout.Ascent(font, size);
        float blockH = broken.Count * lineH;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + blockH / 2f, _ => rect.Y + blockH };
        lines = new List<TextLine>(broken.Count);
        for (int i = 0; i < broken.Count; i++)
        {
            float w = TextLayout.Width(broken[i]);
            float x = col switch { 0 => rect.X, 1 => rect.Center.X - w / 2f, _ => rect.XMax - w };
            // The first baseline sits one ascent below the top; the rest of the line's space lies below it.
            float baseline = top - ascent - (lineH - TextLayout.LineHeight(font, size, 1f)) / 2f - i * lineH;
            lines.Add(new TextLine(broken[i], w, x, baseline));
        }
        return lines;
    }

    private static bool Fits(List<List<PlacedGlyph>> broken, UiFont? font, float size, UiRect rect) =>
        broken.Count * TextLayout.LineHeight(font, size, 1f) <= rect.Height && broken.All(l => TextLayout.Width(l) <= rect.Width + 0.01f);

    /// <summary>Text draws glyphs, not triangles; the renderer asks <see cref="GetLines"/> instead.</summary>
    public override void PopulateMesh(UiMesh mesh) { }
}
