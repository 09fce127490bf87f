using System.Numerics;
using Engine;
using Engine.Rendering;

namespace StencilGame;

/// <summary>
/// The pictures of the stencil levels, drawn by code: layer openings (red 255 inside, softened by
/// 2 x 2 supersampling at the edges, which the coverage leaves out), the round brush image, the
/// finished-layer textures and the stencil cards.
/// </summary>
public static class StencilArt
{
    /// <summary>A shape in canvas units: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public delegate bool Shape(Vector2 p);

    public static Texture2D Mask(int size, Shape inside, string name = "Mask")
    {
        var tex = new Texture2D(size, size, new Color32(0, 0, 0, 255)) { Name = name };
        var offsets = new[] { new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.25f), new Vector2(0.25f, 0.75f), new Vector2(0.75f, 0.75f) };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                foreach (var o in offsets) if (inside(new Vector2((x + o.X) / size, (y + o.Y) / size))) hits++;
                byte r = (byte)(hits * 255 / 4);
                tex.Pixels[y * size + x] = new Color32(r, r, r, 255);
            }
        tex.Apply();
        return tex;
    }

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.DistanceSquared(p, centre) <= radius * radius;

    public static Shape Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1f;
    };

    public static Shape Union(params Shape[] shapes) => p => shapes.Any(s => s(p));

    public static Shape Minus(Shape a, Shape b) => p => a(p) && !b(p);

    /// <summary>A five-pointed star standing on two points.</summary>
    public static Shape Star(Vector2 centre, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return p => InPolygon(corners, p);
    }

    /// <summary>The classic heart curve, scaled to about <paramref name="size"/> across.</summary>
    public static Shape Heart(Vector2 centre, float size) => p =>
    {
        var q = (p - centre) / (size * 0.5f) * 1.25f;
        float a = q.X * q.X + q.Y * q.Y - 1f;
        return a * a * a - q.X * q.X * q.Y * q.Y * q.Y <= 0f;
    };

    /// <summary>A smile: the lower part of a ring.</summary>
    public static Shape Smile(Vector2 centre, float radius, float thickness) => p =>
    {
        var d = p - centre;
        float r = d.Length();
        return d.Y < -radius * 0.25f && MathF.Abs(r - radius) <= thickness * 0.5f;
    };

    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A round, hard-edged brush image, so what shows is what counts.</summary>
    public static Texture2D RoundBrush(int size)
    {
        var tex = new Texture2D(size, size, new Color32(0, 0, 0, 0)) { Name = "Brush", Filter = FilterMode.Point };
        float c = size / 2f, r = size / 2f - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) <= r)
                    tex.Pixels[y * size + x] = new Color32(255, 255, 255, 255);
        tex.Apply();
        return tex;
    }

    /// <summary>The paint colour where the mask is open, see-through elsewhere: one finished layer.</summary>
    public static Texture2D Tint(Texture2D mask, Color colour)
    {
        var tex = new Texture2D(mask.Width, mask.Height) { Name = "Layer" };
        var c = colour.ToColor32();
        for (int i = 0; i < tex.Pixels.Length; i++)
            tex.Pixels[i] = new Color32(c.R, c.G, c.B, (byte)(mask.Pixels[i].R * c.A / 255));
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A stencil sheet: the card with the opening cut out, a rim of the paint colour round the hole,
    /// and <paramref name="margin"/> pixels of card beyond the canvas on each side.
    /// </summary>
    public static Texture2D StencilCard(Texture2D mask, Color paint, Color card, int margin, int rim = 4)
    {
        int w = mask.Width + 2 * margin, h = mask.Height + 2 * margin;
        var tex = new Texture2D(w, h) { Name = "StencilCard" };
        var cardC = card.ToColor32();
        var paintC = Color.Lerp(paint, Color.White, 0.15f).ToColor32();
        var edge = Color.Lerp(card, Color.Black, 0.18f).ToColor32();
        // Open pixels grown by the rim width, one axis then the other (a square rim is fine here).
        var open = new bool[w * h];
        for (int y = 0; y < mask.Height; y++)
            for (int x = 0; x < mask.Width; x++)
                open[(y + margin) * w + x + margin] = mask.Pixels[y * mask.Width + x].R >= 128;
        var grown = Grow(Grow(open, w, h, rim, 1, 0), w, h, rim, 0, 1);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                bool border = x < 4 || y < 4 || x >= w - 4 || y >= h - 4;
                tex.Pixels[i] = open[i] ? paintC with { A = 0 } : grown[i] ? paintC : border ? edge : cardC;
            }
        tex.Apply();
        return tex;
    }

    private static bool[] Grow(bool[] src, int w, int h, int by, int dx, int dy)
    {
        var dst = new bool[src.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!src[y * w + x]) continue;
                for (int k = -by; k <= by; k++)
                {
                    int nx = x + k * dx, ny = y + k * dy;
                    if ((uint)nx < (uint)w && (uint)ny < (uint)h) dst[ny * w + nx] = true;
                }
            }
        return dst;
    }
}
