using System.Numerics;
using Engine;
using Engine.Rendering;

namespace InkGame;

/// <summary>
/// One part of a picture to copy: its shape in canvas coordinates (0..1 from the bottom-left), its
/// colour in the level's palette, the brush that draws it, and the way a hand would draw it: a line
/// through <see cref="Trace"/> (one point: a dot), or a pour at <see cref="Trace"/>[0] when
/// <see cref="FillRegion"/> names the fill region it fills.
/// </summary>
public sealed record InkPart(Func<Vector2, bool> Inside, int Colour, int Brush, Vector2[] Trace, int FillRegion = -1);

/// <summary>The pictures of the ink levels, drawn into the preview, guide and fill-region textures the canvas takes.</summary>
public static class InkArt
{
    public const int CanvasPixels = 256;

    /// <summary>The picture in its colours, transparent elsewhere.</summary>
    public static Texture2D Preview(IReadOnlyList<InkPart> parts, Color[] palette, int size = CanvasPixels) =>
        Paint(parts, i => palette[parts[i].Colour], size, "InkPreview");

    /// <summary>The same picture pale and see-through, laid on the canvas to draw over.</summary>
    public static Texture2D Guide(IReadOnlyList<InkPart> parts, Color[] palette, int size = CanvasPixels) =>
        Paint(parts, i => Color.Lerp(palette[parts[i].Colour], Color.White, 0.55f).WithAlpha(0.5f), size, "InkGuide");

    /// <summary>One mask per fill region (white inside), in the order of their region numbers.</summary>
    public static Texture2D[] FillMasks(IReadOnlyList<InkPart> parts, int size = CanvasPixels)
    {
        int regions = parts.Count == 0 ? 0 : parts.Max(p => p.FillRegion) + 1;
        var masks = new Texture2D[regions];
        for (int r = 0; r < regions; r++)
        {
            var mask = new Texture2D(size, size, new Color32(0, 0, 0, 255)) { Name = "InkFill" + r, Filter = FilterMode.Point };
            foreach (var part in parts.Where(p => p.FillRegion == r))
                ForEachPixel(size, uv => part.Inside(uv), (x, y) => mask.SetPixel(x, y, new Color32(255, 255, 255, 255)));
            mask.Apply();
            masks[r] = mask;
        }
        return masks;
    }

    private static Texture2D Paint(IReadOnlyList<InkPart> parts, Func<int, Color> colourOf, int size, string name)
    {
        var t = new Texture2D(size, size, new Color32(255, 255, 255, 0)) { Name = name };
        for (int i = 0; i < parts.Count; i++)
        {
            var colour = colourOf(i).ToColor32();
            var part = parts[i];
            ForEachPixel(size, uv => part.Inside(uv), (x, y) => t.SetPixel(x, y, colour));
        }
        t.Apply();
        return t;
    }

    private static void ForEachPixel(int size, Func<Vector2, bool> inside, Action<int, int> paint)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (inside(new Vector2((x + 0.5f) / size, (y + 0.5f) / size))) paint(x, y);
    }

    /// <summary>A round, soft-rimmed pen tip.</summary>
    public static Texture2D PenTip(int size = 32)
    {
        var t = new Texture2D(size, size) { Name = "PenTip" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
                float a = Math.Clamp((0.5f - MathF.Sqrt(dx * dx + dy * dy)) * size, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        t.Apply();
        return t;
    }

    // ---- shapes, in canvas coordinates ---------------------------------------------------------------

    public static Func<Vector2, bool> Disc(Vector2 centre, float radius) => p => Vector2.DistanceSquared(p, centre) <= radius * radius;

    public static Func<Vector2, bool> Ellipse(Vector2 centre, Vector2 radii) => p => ((p - centre) / radii).LengthSquared() <= 1f;

    /// <summary>A band <paramref name="width"/> wide around a circle, between two angles (degrees, anticlockwise from +x).</summary>
    public static Func<Vector2, bool> Arc(Vector2 centre, float radius, float width, float fromDegrees = 0f, float toDegrees = 360f) => p =>
    {
        var d = p - centre;
        if (MathF.Abs(d.Length() - radius) > width / 2f) return false;
        if (toDegrees - fromDegrees >= 360f) return true;
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (a < fromDegrees) a += 360f;
        return a <= toDegrees;
    };

    /// <summary>A straight stroke <paramref name="width"/> wide with round ends.</summary>
    public static Func<Vector2, bool> Line(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= width * width / 4f;
    };

    public static Func<Vector2, bool> Triangle(Vector2 a, Vector2 b, Vector2 c) => p =>
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    };

    /// <summary>Points along a circle's arc, for tracing it.</summary>
    public static Vector2[] ArcPoints(Vector2 centre, float radius, float fromDegrees, float toDegrees, int points)
    {
        var result = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathUtil.Lerp(fromDegrees, toDegrees, i / (points - 1f)) * MathUtil.Deg2Rad;
            result[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return result;
    }
}
