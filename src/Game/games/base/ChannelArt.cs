/*
 * Paints each TV picture by layering signed-distance shapes on one canvas and turning it into a
 * texture. Paint makes a fresh painter, hands it to the one method that draws the chosen channel,
 * then converts the result. Each of those methods starts with a full background and adds shapes
 * from back to front, since a later fill covers an earlier one. Distances are negative inside a
 * shape, and coordinates are pixels with y pointing up. No state is kept between calls.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Engine.UI.SdfPainter;

namespace BaseGame;

/// <summary>
/// The TV channels (for every kind with a TV), painted by code as bold little cartoons a player tells apart at a glance: sunny
/// hills, a goldfish, a star show, a heart, Rir waving, a frog (Rir's green look-alike) and a rainbow.
/// Pictures are 4:3, row 0 at the bottom.
/// </summary>
public static class ChannelArt
{
    /// <summary>
    /// The painters place nearly everything in absolute pixels for this size, so changing it would
    /// crop or shift the pictures, not scale them.
    /// </summary>
    public const int Width = 192, Height = 144;

    public enum Channel { Hills, Fish, Star, Heart, Rir, Frog, Rainbow }

    private static readonly Vector2 Middle = new(Width / 2f, Height / 2f);

    public static Texture2D Paint(Channel channel)
    {
        var p = new SdfPainter(Width, Height);
        // A new channel needs its own case here; a value that matches none still yields a texture,
        // with nothing painted on it.
        switch (channel)
        {
            case Channel.Hills: Hills(p); break;
            case Channel.Fish: Fish(p); break;
            case Channel.Star: Star(p); break;
            case Channel.Heart: Heart(p); break;
            case Channel.Rir: Rir(p); break;
            case Channel.Frog: Frog(p); break;
            case Channel.Rainbow: Rainbow(p); break;
        }
        return p.ToTexture("Channel " + channel);
    }

    /// <summary>
    /// A constant distance of -1 puts every pixel inside the shape, so the colour floods the
    /// canvas; it has to come first or it would cover the drawing.
    /// </summary>
    private static SdfPainter Background(SdfPainter p, string hex) => p.Fill(_ => -1f, Color.FromHex(hex));

    private static void Hills(SdfPainter p)
    {
        Background(p, "#8FD8FF");
        p.Fill(q => Circle(q, new Vector2(150, 112), 20), Palette.Sun);
        // Both hills are circles centred below the picture, so only their caps show: this one
        // peaks at y = -40 + 95 = 55, the next at 45.
        p.Fill(q => Circle(q, new Vector2(40, -40), 95), Color.FromHex("#63C958"));
        p.Fill(q => Circle(q, new Vector2(160, -70), 115), Color.FromHex("#4FB35A"));
        p.Fill(q => RoundedBox(q, new Vector2(55, 105), new Vector2(22, 8), 8), Color.White);
        p.Fill(q => Circle(q, new Vector2(50, 113), 12), Color.White);
    }

    private static void Fish(SdfPainter p)
    {
        Background(p, "#3FA9F5");
        var body = new Vector2(88, 72);
        // The tail goes first so the body hides its point: the tip is at x = 140, while the body
        // reaches 88 + 58 = 146.
        p.Fill(q => Polygon(q, new[] { new Vector2(140, 72), new Vector2(172, 100), new Vector2(172, 44) }), Color.FromHex("#FF8A2A"));
        p.Fill(q => Ellipse(q, body, new Vector2(58, 38)), Color.FromHex("#FFA33D"));
        p.Fill(q => Circle(q, body + new Vector2(-30, 10), 10), Color.White);
        p.Fill(q => Circle(q, body + new Vector2(-32, 10), 5), Palette.Ink);
        p.Stroke(q => Circle(q, body + new Vector2(8, 0), 22), 4, Color.FromHex("#FFD08A"));
        foreach (var (x, y, r) in new[] { (30f, 110f, 7f), (44f, 126f, 5f), (24f, 132f, 4f) })
            p.Stroke(q => Circle(q, new Vector2(x, y), r), 2.5f, Color.White);
    }

    private static void Star(SdfPainter p)
    {
        Background(p, "#7A4FD8");
        foreach (var (x, y) in new[] { (25f, 120f), (170f, 125f), (30f, 25f), (165f, 30f), (120f, 130f) })
            p.Fill(q => Circle(q, new Vector2(x, y), 3), Color.White);
        var points = StarPoints(Middle, 58, 25);
        p.Fill(q => Polygon(q, points), Color.FromHex("#FFD93D"));
        p.Fill(q => Circle(q, Middle + new Vector2(-11, 4), 5), Palette.Ink);
        p.Fill(q => Circle(q, Middle + new Vector2(11, 4), 5), Palette.Ink);
    }

    private static void Heart(SdfPainter p)
    {
        Background(p, "#FFC2DA");
        var red = Color.FromHex("#FF4F7B");
        p.Fill(q => Circle(q, new Vector2(74, 88), 27), red);
        p.Fill(q => Circle(q, new Vector2(118, 88), 27), red);
        // The triangle's top corners lie just inside the two circles (at y = 80 the left one
        // starts near x = 48.2, the corner is at 49), so the outline has no step. Move or resize
        // the three together.
        p.Fill(q => Polygon(q, new[] { new Vector2(49, 80), new Vector2(143, 80), new Vector2(96, 22) }), red);
        p.Fill(q => Circle(q, new Vector2(66, 98), 7), Color.FromHex("#FFB3C6"));
    }

    private static void Rir(SdfPainter p)
    {
        var look = RirLook.Classic;
        Background(p, "#FFF1B8");
        var body = new Vector2(96, 62);
        // Arms and sprout are painted before the body, which then covers their inner ends.
        p.Fill(q => Capsule(q, new Vector2(52, 60), new Vector2(34, 100), 9), look.Body);
        p.Fill(q => Capsule(q, new Vector2(140, 60), new Vector2(150, 30), 9), look.Body);
        p.Fill(q => Capsule(q, body + new Vector2(0, 42), body + new Vector2(0, 60), 4), look.Sprout);
        p.Fill(q => Ellipse(q, body + new Vector2(10, 64), new Vector2(12, 6)), look.Sprout);
        p.Fill(q => Ellipse(q, body, new Vector2(48, 46)), look.Body);
        p.Fill(q => Ellipse(q, body + new Vector2(0, -16), new Vector2(30, 24)), look.Belly);
        foreach (float side in new[] { -1f, 1f })
        {
            p.Fill(q => Ellipse(q, body + new Vector2(16 * side, 14), new Vector2(7, 9)), look.Ink);
            // The -2 is not multiplied by side, so both glints sit left of their pupils instead of
            // mirroring.
            p.Fill(q => Circle(q, body + new Vector2(16 * side - 2, 17), 2.5f), Color.White);
            p.Fill(q => Ellipse(q, body + new Vector2(30 * side, 2), new Vector2(7, 4)), look.Cheek);
        }
        // Max intersects the circle with the half-plane below y = 64, leaving a bowl from y = 56
        // to 64 whose flat top is stroked too.
        p.Stroke(q => MathF.Max(Circle(q, body + new Vector2(0, 6), 12), q.Y - (body.Y + 2)), 3, look.Ink);
    }

    private static void Frog(SdfPainter p)
    {
        Background(p, "#BDEBFF");
        var green = Color.FromHex("#6CCB5F");
        p.Fill(q => Ellipse(q, new Vector2(96, 18), new Vector2(90, 22)), Color.FromHex("#3E9E4A"));
        var body = new Vector2(96, 58);
        p.Fill(q => Ellipse(q, body, new Vector2(54, 36)), green);
        foreach (float side in new[] { -1f, 1f })
        {
            // The eye centres lie near the body's upper edge, so the green circles merge with it
            // into bumps; white and pupil must follow the green.
            var eye = body + new Vector2(26 * side, 34);
            p.Fill(q => Circle(q, eye, 15), green);
            p.Fill(q => Circle(q, eye, 9), Color.White);
            p.Fill(q => Circle(q, eye + new Vector2(0, -1), 5), Palette.Ink);
        }
        p.Stroke(q => MathF.Max(Circle(q, body + new Vector2(0, 16), 30), q.Y - (body.Y + 2)), 3.5f, Palette.Ink);
    }

    private static void Rainbow(SdfPainter p)
    {
        Background(p, "#9EDCFF");
        var centre = new Vector2(96, 10);
        string[] bands = { "#FF5A5A", "#FFA53D", "#FFE14D", "#5FD36A", "#4FA8FF", "#9B6BFF" };
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii step by 11 and each band reaches 5.5 either side, so neighbours just touch:
            // 82.5 to 93.5, then 71.5 to 82.5. Change step and half-width together.
            float r = 88 - i * 11;
            p.Fill(q => MathF.Abs(Vector2.Distance(q, centre) - r) - 5.5f, Color.FromHex(bands[i]));
        }
        p.Fill(q => Circle(q, new Vector2(26, 16), 18), Color.White);
        p.Fill(q => Circle(q, new Vector2(166, 16), 18), Color.White);
    }

    private static float Ellipse(Vector2 q, Vector2 centre, Vector2 radii)
    {
        // A close enough distance for painting: the circle distance of the squashed point, rescaled.
        var d = (q - centre) / radii;
        // The sign is right everywhere, but the size is too small along the longer axis: with
        // radii (90, 22), a point 9 beyond the long end gives 0.1 * 22 = 2.2. Fills keep their
        // shape, whereas a stroke would vary in width. Both radii must be above zero.
        float k = MathF.Min(radii.X, radii.Y);
        return (d.Length() - 1f) * k;
    }
}
