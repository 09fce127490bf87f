/*
 * Builds textures from signed distance functions, which are negative inside a shape, and wraps
 * them as sprites. The public methods hand Cached a key and a drawing function, and the drawing
 * runs only when the current Runtime has no sprite under that key. Inside a drawing, shapes are
 * joined with Min, grown by subtracting from the distance, and painted in order, so later fills
 * cover earlier ones. Callers share the returned sprites, so a change to one shows wherever it is
 * used.
 */
using System.Numerics;
using static Engine.UI.SdfPainter;

namespace Engine.UI;

/// <summary>The flags of the game's languages.</summary>
public enum FlagKind { English, Chinese, German, Japanese, Spanish, Vietnamese }

/// <summary>
/// Interface sprites drawn by code, so views need no image files: rounded panels ready for nine-slicing,
/// circles, rings, stars, a pointing hand, ticks, crosses and the language flags. Shapes are white
/// (tint them with the image colour) except the hand and the flags. Each is made once per runtime
/// and shared.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Keyed weakly by Runtime, so this table does not keep a finished runtime and its sprites
    /// alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Dictionary<string, Sprite>> Caches = new();

    /// <summary>
    /// The key must carry every argument that affects the drawing; if one is left out, calls with
    /// different arguments get the same sprite. The key also becomes the sprite's Name.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        var cache = Caches.GetValue(Runtime.Current, _ => new Dictionary<string, Sprite>());
        if (!cache.TryGetValue(key, out var s)) { s = make(); s.Name = key; cache[key] = s; }
        return s;
    }

    /// <summary>
    /// A white rounded rectangle, nine-sliced at the corner radius. With a lip, the bottom band is a
    /// shade darker, the raised look of a casual game's buttons.
    /// </summary>
    public static Sprite RoundedPanel(int radius = 32, int lip = 0) => Cached($"panel:{radius}:{lip}", () =>
    {
        // The 8 spare pixels leave a strip between the borders for slicing to stretch. Radius 40
        // with lip 12 gives 88 by 100 pixels with side borders of 41, so 6 columns remain in the
        // middle.
        int size = radius * 2 + 8, h = size + lip;
        var p = new SdfPainter(size, h);
        var half = new Vector2(size / 2f - 1f, (h - lip) / 2f - 1f);
        // The darker body goes first, centred half a lip low, and the white one covers it half a
        // lip high. With radius 40 and lip 12 they span y 1 to 87 and 13 to 99, leaving a 12-pixel
        // band at the bottom.
        if (lip > 0) p.Fill(q => RoundedBox(q, new Vector2(size / 2f, h / 2f - lip / 2f), half, radius - 1), new Color(0.72f, 0.72f, 0.76f));
        p.Fill(q => RoundedBox(q, new Vector2(size / 2f, h / 2f + lip / 2f), half, radius - 1), Color.White);
        // The bottom border includes the lip, so that band keeps its height when the panel is
        // stretched.
        return new Sprite(p.ToTexture("panel"), border: new SpriteBorder(radius + 1, radius + 1 + lip, radius + 1, radius + 1));
    });

    /// <summary>A rounded panel with a border line of another shade (tinted as a whole).</summary>
    public static Sprite OutlinedPanel(int radius = 32, int line = 6) => Cached($"outlined:{radius}:{line}", () =>
    {
        int size = radius * 2 + 8;
        var p = new SdfPainter(size, size);
        var c = new Vector2(size / 2f);
        var half = new Vector2(size / 2f - 1f);
        p.Fill(q => RoundedBox(q, c, half, radius - 1), new Color(0.78f, 0.78f, 0.82f));
        // Insetting the box and its corner radius by the same amount keeps the line even round the
        // corners: 31 becomes 25 with a line of 6. The floor of 1 keeps the radius positive when
        // the line is thicker than the corner.
        p.Fill(q => RoundedBox(q, c, half - new Vector2(line), MathF.Max(1f, radius - 1 - line)), Color.White);
        return new Sprite(p.ToTexture("outlined"), border: SpriteBorder.All(radius + 1));
    });

    public static Sprite Circle(int diameter = 128) => Cached($"circle:{diameter}", () =>
    {
        var p = new SdfPainter(diameter, diameter);
        // The class name is needed because a plain Circle would find this factory method before
        // the statically imported one.
        p.Fill(q => SdfPainter.Circle(q, new Vector2(diameter / 2f), diameter / 2f - 1f), Color.White);
        return new Sprite(p.ToTexture("circle"));
    });

    /// <summary>A ring whose line is the given fraction of the radius.</summary>
    public static Sprite Ring(int diameter = 128, float thickness = 0.18f) => Cached($"ring:{diameter}:{thickness}", () =>
    {
        var p = new SdfPainter(diameter, diameter);
        float r = diameter / 2f - 1f, w = r * thickness;
        // The path is pulled in by half the line width so that a stroke centred on it stays within
        // r. At the defaults r is 63, w is 11.34 and the path lies at 57.33.
        p.Stroke(q => SdfPainter.Circle(q, new Vector2(diameter / 2f), r - w / 2f), w, Color.White);
        return new Sprite(p.ToTexture("ring"));
    });

    /// <summary>A five-pointed star with slightly rounded points.</summary>
    public static Sprite Star(int size = 128, float innerRatio = 0.48f) => Cached($"star:{size}:{innerRatio}", () =>
    {
        var p = new SdfPainter(size, size);
        float round = size * 0.035f;
        // The outer radius gives up the rounding here because the fill below grows the shape by
        // the same amount: at size 128, 57.52 plus 4.48 reaches 62.
        var pts = StarPoints(new Vector2(size / 2f, size * 0.48f), size / 2f - 2f - round, (size / 2f - 2f) * innerRatio);
        p.Fill(q => Polygon(q, pts) - round, Color.White);
        return new Sprite(p.ToTexture("star"));
    });

    public static Sprite Tick(int size = 128) => Cached($"tick:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size, r = s * 0.075f;
        Vector2 a = new(s * 0.2f, s * 0.52f), b = new(s * 0.42f, s * 0.28f), c = new(s * 0.8f, s * 0.74f);
        // Two capsules sharing the end point b make one bent stroke, and the equal radius rounds
        // the joint.
        p.Fill(q => MathF.Min(Capsule(q, a, b, r), Capsule(q, b, c, r)), Color.White);
        return new Sprite(p.ToTexture("tick"));
    });

    public static Sprite Cross(int size = 128) => Cached($"cross:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size, r = s * 0.075f, lo = s * 0.24f, hi = s * 0.76f;
        p.Fill(q => MathF.Min(Capsule(q, new(lo, lo), new(hi, hi), r), Capsule(q, new(lo, hi), new(hi, lo), r)), Color.White);
        return new Sprite(p.ToTexture("cross"));
    });

    /// <summary>A cartoon hand pointing up with its index finger, outlined, for tutorials and hints.</summary>
    public static Sprite Hand(int height = 192) => Cached($"hand:{height}", () =>
    {
        // The hand is laid out on a grid 104 wide and 128 high; V scales points and S scales
        // lengths to the requested height. At 192 the scale is 1.5 and the texture is 156 pixels
        // wide.
        float k = height / 128f;
        int w = (int)MathF.Ceiling(104 * k);
        var p = new SdfPainter(w, height);
        Vector2 V(float x, float y) => new(x * k, y * k);
        float S(float v) => v * k;
        var skin = new Color(1f, 0.86f, 0.72f);
        var line = new Color(0.33f, 0.2f, 0.14f);
        var sleeve = new Color(0.36f, 0.62f, 0.95f);

        float Finger(Vector2 q) => Capsule(q, V(42, 60), V(42, 112), S(10));
        float Palm(Vector2 q) => RoundedBox(q, V(54, 46), V(27, 24), S(14));
        // The three folded fingers lie at heights 62, 47 and 32. The creases drawn later sit
        // midway between them, at 54.5 and 39.5, so move them together.
        float Knuckles(Vector2 q) => MathF.Min(MathF.Min(Capsule(q, V(54, 62), V(74, 62), S(9)), Capsule(q, V(56, 47), V(80, 47), S(9))), Capsule(q, V(56, 32), V(76, 32), S(8.5f)));
        float Thumb(Vector2 q) => Capsule(q, V(34, 38), V(18, 58), S(9));
        float Cuff(Vector2 q) => RoundedBox(q, V(54, 13), V(25, 10), S(5));
        float HandShape(Vector2 q) => MathF.Min(MathF.Min(MathF.Min(Finger(q), Palm(q)), Knuckles(q)), Thumb(q));

        float outline = S(3.5f);
        // The whole silhouette, grown by the outline width, is painted dark first; the skin and
        // sleeve then cover all but the rim.
        p.Fill(q => MathF.Min(HandShape(q), Cuff(q)) - outline, line);
        p.Fill(HandShape, skin);
        // Creases between the folded fingers and at the thumb, drawn as short lines.
        p.Fill(q => MathF.Min(MathF.Min(Capsule(q, V(60, 54.5f), V(80, 54.5f), S(1.6f)), Capsule(q, V(60, 39.5f), V(82, 39.5f), S(1.6f))), Capsule(q, V(30, 50), V(36, 42), S(1.6f))), line);
        p.Fill(q => Capsule(q, V(37, 98), V(37, 106), S(2.2f)), new Color(1f, 1f, 1f, 0.6f)); // nail shine
        // Filled last so that the sleeve covers the lower edge of the palm, which it overlaps by
        // one grid unit.
        p.Fill(Cuff, sleeve);
        return new Sprite(p.ToTexture("hand"));
    });

    /// <summary>A simplified, recognisable flag at 3:2 with rounded corners.</summary>
    public static Sprite Flag(FlagKind kind, int height = 96) => Cached($"flag:{kind}:{height}", () =>
    {
        int h = height, w = height * 3 / 2;
        var p = new SdfPainter(w, h);
        PaintFlag(p, kind, w, h);
        float r = h * 0.12f;
        // Clipping after painting rounds the corners of all the layers at once, so PaintFlag can
        // fill right to the edges.
        p.Clip(q => RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 1f, h / 2f - 1f), r));
        return new Sprite(p.ToTexture("flag-" + kind));
    });

    /// <summary>
    /// Paints back to front in pixels with y pointing up. A new FlagKind needs its own case, since
    /// without one only the frame line is drawn.
    /// </summary>
    private static void PaintFlag(SdfPainter p, FlagKind kind, float w, float h)
    {
        // Distance to a horizontal strip: for a strip from 32 to 64, y = 40 gives -8 (inside) and
        // y = 70 gives 6 (outside).
        float Band(Vector2 q, float yFrom, float yTo) => MathF.Max(yFrom - q.Y, q.Y - yTo);
        Func<Vector2, float> all = _ => -1000f;
        switch (kind)
        {
            case FlagKind.English:
            {
                var blue = Color.FromHex("#1F3F8F"); var red = Color.FromHex("#D62A3A");
                p.Fill(all, blue);
                // Capsules of zero radius are bare diagonals; subtracting h * 0.1 thickens them to
                // a fifth of the height. The upright cross comes after them so that it covers
                // their crossing.
                p.Fill(q => MathF.Min(Capsule(q, new(0, 0), new(w, h), 0), Capsule(q, new(0, h), new(w, 0), 0)) - h * 0.1f, Color.White);
                p.Fill(q => MathF.Min(Capsule(q, new(0, 0), new(w, h), 0), Capsule(q, new(0, h), new(w, 0), 0)) - h * 0.035f, red);
                p.Fill(q => MathF.Min(MathF.Abs(q.X - w / 2f) - h / 6f, MathF.Abs(q.Y - h / 2f) - h / 6f), Color.White);
                p.Fill(q => MathF.Min(MathF.Abs(q.X - w / 2f) - h / 10f, MathF.Abs(q.Y - h / 2f) - h / 10f), red);
                break;
            }
            case FlagKind.Chinese:
            {
                var yellow = Color.FromHex("#FFDE00");
                p.Fill(all, Color.FromHex("#DE2910"));
                // One unit is a twentieth of the height, and the star positions count down from
                // the top edge. At h = 96 it is 4.8, so the big star is centred at (24, 72) with
                // radius 14.4.
                float u = h / 20f;
                var big = new Vector2(5 * u, h - 5 * u);
                var bigPts = StarPoints(big, 3 * u, 3 * u * 0.382f);
                p.Fill(q => Polygon(q, bigPts), yellow);
                foreach (var (x, y) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
                {
                    var c = new Vector2(x * u, h - y * u);
                    var toBig = big - c;
                    // Turns each small star towards the big one. The first, at (48, 86.4) for h =
                    // 96, gets about -149 degrees; StarPoints is given degrees, hence the
                    // conversion from radians.
                    float angle = MathF.Atan2(toBig.Y, toBig.X) * 180f / MathF.PI;
                    var pts = StarPoints(c, u, u * 0.382f, angle);
                    p.Fill(q => Polygon(q, pts), yellow);
                }
                break;
            }
            case FlagKind.German:
                // The outer bands run one pixel past the texture so that their far edges fall
                // outside it. Together the three cover the full height, so no background fill is
                // needed.
                p.Fill(q => Band(q, h * 2f / 3f, h + 1), Color.FromHex("#222222"));
                p.Fill(q => Band(q, h / 3f, h * 2f / 3f), Color.FromHex("#DD0000"));
                p.Fill(q => Band(q, -1, h / 3f), Color.FromHex("#FFCE00"));
                break;
            case FlagKind.Japanese:
                p.Fill(all, Color.White);
                p.Fill(q => SdfPainter.Circle(q, new Vector2(w / 2f, h / 2f), h * 0.3f), Color.FromHex("#BC002D"));
                break;
            case FlagKind.Spanish:
                p.Fill(all, Color.FromHex("#C60B1E"));
                p.Fill(q => Band(q, h / 4f, h * 3f / 4f), Color.FromHex("#FFC400"));
                break;
            case FlagKind.Vietnamese:
            {
                p.Fill(all, Color.FromHex("#DA251D"));
                var pts = StarPoints(new Vector2(w / 2f, h / 2f), h * 0.3f, h * 0.3f * 0.382f);
                p.Fill(q => Polygon(q, pts), Color.FromHex("#FFFF00"));
                break;
            }
        }
        // A soft white frame line, so light flags stand out on light panels.
        p.Stroke(q => RoundedBox(q, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 2.5f, h / 2f - 2.5f), h * 0.1f), 2.5f, new Color(1f, 1f, 1f, 0.55f));
    }
}
