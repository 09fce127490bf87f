using System.Numerics;
using Engine;
using Engine.Rendering;

namespace SliceGame;

/// <summary>
/// The things to cut, built as closed meshes with texture coordinates and painted with a small
/// texture of their own: a striped watermelon, a layered cake with pink icing, and a log with
/// bark, end rings and two chalk marks. Each comes with the colour of its inside for the cut faces.
/// </summary>
public static class SliceTargets
{
    public static readonly Color MelonRind = Color.FromHex("#63C24E"), MelonStripe = Color.FromHex("#2E8B3E"), MelonFlesh = Color.FromHex("#FF5C74");
    public static readonly Color Sponge = Color.FromHex("#F9D98E"), Cream = Color.FromHex("#FFF7EA"), Jam = Color.FromHex("#FF6F91"),
        Icing = Color.FromHex("#FFA8CF"), Sprinkle = Color.FromHex("#7AD7FF"), SprinkleB = Color.FromHex("#FFE36B");
    public static readonly Color Bark = Color.FromHex("#8C5A3C"), BarkGroove = Color.FromHex("#6E4330"), Heartwood = Color.FromHex("#F5D3A1"),
        Ring = Color.FromHex("#D9A66E"), Chalk = Color.FromHex("#FFFFFF");

    /// <summary>An egg-round melon of the given radii, centred on its origin.</summary>
    public static Mesh Melon(Vector3 radii, int segments = 28, int rings = 18)
    {
        var m = new MeshAssembler();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings, y = MathF.Cos(theta), rho = MathF.Sin(theta);
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var unit = new Vector3(rho * MathF.Cos(phi), y, rho * MathF.Sin(phi));
                var p = unit * radii;
                var n = Vector3.Normalize(unit / radii);
                m.AddVertex(p, n, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        Grid(m, 0, segments, rings);
        return m.ToMesh("Melon");
    }

    /// <summary>
    /// A round cake standing on its origin: the side (left half of the texture) shows its layers,
    /// the top and the bottom (right half) the icing.
    /// </summary>
    public static Mesh Cake(float radius, float height, int segments = 40)
        => Cylinder("Cake", radius, height, segments, p => p, sideU: (0f, 0.5f), capCentre: new Vector2(0.75f, 0.5f), capRadius: new Vector2(0.24f, 0.47f));

    /// <summary>A log lying along x and centred on its origin: bark round the side, rings on the ends.</summary>
    public static Mesh Log(float radius, float length, int segments = 32)
        => Cylinder("Log", radius, length, segments, p => new Vector3(p.Y - length * 0.5f, p.X, p.Z), sideU: (0f, 0.75f), capCentre: new Vector2(0.875f, 0.5f), capRadius: new Vector2(0.12f, 0.47f), alongV: true);

    /// <summary>
    /// A closed cylinder built upright (y from 0 to height) and then placed by <paramref name="place"/>.
    /// The side's texture runs round it along u, or, with <paramref name="alongV"/>, round it along v
    /// and along its length on u; the flat ends take an ellipse of the texture.
    /// </summary>
    private static Mesh Cylinder(string name, float radius, float height, int segments, Func<Vector3, Vector3> place,
        (float From, float To) sideU, Vector2 capCentre, Vector2 capRadius, bool alongV = false)
    {
        var m = new MeshAssembler();
        var normalPlace = (Vector3 n) => Vector3.Normalize(place(n) - place(Vector3.Zero));
        int side = m.VertexCount;
        for (int row = 0; row <= 1; row++)
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments, round = s / (float)segments;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var uv = alongV
                    ? new Vector2(sideU.From + (sideU.To - sideU.From) * row, round)
                    : new Vector2(sideU.From + (sideU.To - sideU.From) * round, row);
                m.AddVertex(place(radial * radius + new Vector3(0, height * row, 0)), normalPlace(radial), uv);
            }
        Grid(m, side, segments, 1);
        foreach (bool top in new[] { false, true })
        {
            var up = new Vector3(0, top ? 1 : -1, 0);
            float y = top ? height : 0f;
            int centre = m.AddVertex(place(new Vector3(0, y, 0)), normalPlace(up), capCentre);
            int first = m.VertexCount;
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                m.AddVertex(place(radial * radius + new Vector3(0, y, 0)), normalPlace(up), capCentre + new Vector2(radial.X, radial.Z) * capRadius);
            }
            for (int s = 0; s < segments; s++) m.AddTriangleFacingNormals(0, centre, first + s, first + (s + 1) % segments);
        }
        return m.ToMesh(name);
    }

    private static void Grid(MeshAssembler m, int first, int columns, int rows)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = first + r * stride + c;
                m.AddTriangleFacingNormals(0, a, a + 1, a + stride + 1);
                m.AddTriangleFacingNormals(0, a, a + stride + 1, a + stride);
            }
    }

    public static Texture2D MelonSkin()
    {
        const int w = 128, h = 64;
        var tex = new Texture2D(w, h) { Name = "MelonSkin", Wrap = WrapMode.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float wave = 0.06f * MathF.Sin(v * MathF.PI * 7f);
                float band = (u * 10f + wave) % 1f;
                tex.SetPixel(x, y, (band < 0.38f ? MelonStripe : MelonRind).ToColor32());
            }
        tex.Apply();
        return tex;
    }

    public static Texture2D CakeIcing()
    {
        const int w = 128, h = 64;
        var tex = new Texture2D(w, h) { Name = "CakeIcing" };
        var rnd = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                Color c;
                if (u < 0.5f)
                {
                    float drip = 0.86f - 0.07f * (0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 12f));
                    c = v > drip ? Icing : v > 0.62f && v < 0.7f ? Cream : v > 0.3f && v < 0.38f ? Jam : Sponge;
                }
                else c = Icing;
                tex.SetPixel(x, y, c.ToColor32());
            }
        for (int i = 0; i < 70; i++)
        {
            int x = 66 + rnd.Next(60), y = 2 + rnd.Next(60);
            var c = (i % 2 == 0 ? Sprinkle : SprinkleB).ToColor32();
            tex.SetPixel(x, y, c); tex.SetPixel(x + 1, y, c);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Bark along the log with chalk bands where the marks are (given as shares of the length), rings on the ends.</summary>
    public static Texture2D LogBark(float markFromShare, float markToShare)
    {
        const int w = 256, h = 64;
        var tex = new Texture2D(w, h) { Name = "LogBark" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                Color c;
                if (u < 0.75f)
                {
                    float along = u / 0.75f;
                    bool groove = (v * 9f + 0.15f * MathF.Sin(along * 20f)) % 1f < 0.22f;
                    bool chalk = MathF.Abs(along - markFromShare) < 0.012f || MathF.Abs(along - markToShare) < 0.012f;
                    c = chalk ? Chalk : groove ? BarkGroove : Bark;
                }
                else
                {
                    float dx = (u - 0.875f) / 0.125f, dy = (v - 0.5f) / 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                    c = r > 0.9f ? Bark : (r * 5f) % 1f < 0.18f ? Ring : Heartwood;
                }
                tex.SetPixel(x, y, c.ToColor32());
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A lit material wearing a texture.</summary>
    public static Material Painted(Texture2D texture, float gloss)
    {
        var m = Material.CreateDefault(Color.White);
        m.MainTexture = texture;
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
