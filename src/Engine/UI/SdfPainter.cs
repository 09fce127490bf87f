using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Paints shapes given as signed distance functions (negative inside, in pixels) into an RGBA buffer,
/// one layer over another. Coverage is taken from the distance at each pixel centre, which gives soft,
/// anti-aliased edges at any shape without supersampling. Pixel coordinates are y-up like textures.
/// </summary>
public sealed class SdfPainter
{
    private readonly Vector4[] px; // straight colour in xyz, alpha in w

    public SdfPainter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints colour where the distance is below zero, blended over what is there.</summary>
    public SdfPainter Fill(Func<Vector2, float> sdf, Color c, float inflate = 0f)
    {
        Rows(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f)) - inflate;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                ref var dst = ref px[y * Width + x];
                if (cover <= 0f)
                {
                    // Clear pixels take the colour of the shape so bilinear edges do not darken.
                    if (dst.W == 0f) dst = new Vector4(c.R, c.G, c.B, 0f);
                    continue;
                }
                Blend(ref dst, c, cover);
            }
        });
        return this;
    }

    // Big pictures (the splash's face is 512x512 with dozens of shapes) are painted a row per task:
    // every pixel depends only on its own position, so the rows share nothing.
    private void Rows(Action<int> row)
    {
        if (Width * Height >= 128 * 128) Parallel.For(0, Height, row);
        else for (int y = 0; y < Height; y++) row(y);
    }

    /// <summary>Paints a line of the given width along the shape's edge.</summary>
    public SdfPainter Stroke(Func<Vector2, float> sdf, float width, Color c) => Fill(p => MathF.Abs(sdf(p)) - width / 2f, c);

    /// <summary>Keeps only what lies inside the shape (soft edge), for rounded flag corners.</summary>
    public SdfPainter Clip(Func<Vector2, float> sdf)
    {
        Rows(y =>
        {
            for (int x = 0; x < Width; x++)
                px[y * Width + x].W *= Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
        });
        return this;
    }

    private static void Blend(ref Vector4 dst, Color c, float cover)
    {
        float a = c.A * cover;
        float outA = a + dst.W * (1f - a);
        if (outA <= 0f) return;
        var rgb = (new Vector3(c.R, c.G, c.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { Name = name };
        var pixels = tex.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            pixels[i] = new Color(v.X, v.Y, v.Z, v.W).ToColor32();
        }
        tex.Apply();
        return tex;
    }

    // ---- distance functions -----------------------------------------------------------------
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Signed distance to a closed polygon (even-odd inside test).</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>The corners of a five-pointed star, first point at the given angle (degrees, 90 = up).</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, float angleDegrees = 90f, int points = 5)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (angleDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            list[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return list;
    }
}
