using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using static Engine.UI.SdfPainter;

namespace Korvel;

/// <summary>White icons the views need beyond the engine's drawn sprites (tint them with the image colour); made once per runtime.</summary>
public static class ViewIcons
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, Sprite>> Caches = new();

    /// <summary>The sprite painted once per runtime under the key.</summary>
    internal static Sprite Cached(string key, Func<SdfPainter> paint) => CachedSprite(key, () => new Sprite(paint().ToTexture(key)));

    /// <summary>The sprite made once per runtime under the key (for sprites with slicing borders).</summary>
    internal static Sprite CachedSprite(string key, Func<Sprite> make)
    {
        var cache = Caches.GetValue(Runtime.Current, _ => new Dictionary<string, Sprite>());
        if (!cache.TryGetValue(key, out var s)) { s = make(); s.Name = key; cache[key] = s; }
        return s;
    }

    /// <summary>A cog with eight rounded teeth and a hole: the settings button.</summary>
    public static Sprite Gear(int size = 128) => Cached($"gear:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        var c = new Vector2(size / 2f);
        float s = size;
        float Teeth(Vector2 q)
        {
            var d = q - c;
            float a = MathF.Atan2(d.Y, d.X);
            // Fold the angle into one tooth's sector, then measure against an upright tooth.
            float sector = MathF.PI / 4f;
            float local = a - sector * MathF.Round(a / sector);
            var r = new Vector2(MathF.Cos(local), MathF.Sin(local)) * d.Length();
            return RoundedBox(r, new Vector2(s * 0.37f, 0), new Vector2(s * 0.1f, s * 0.075f), s * 0.03f);
        }
        p.Fill(q => MathF.Max(MathF.Min(Circle(q, c, s * 0.32f), Teeth(q)), -Circle(q, c, s * 0.13f)), Color.White);
        return p;
    });

    /// <summary>A thick arrow pointing up: a newer build to fetch.</summary>
    public static Sprite ArrowUp(int size = 128) => Cached($"arrow:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size, r = s * 0.08f;
        Vector2 tip = new(s * 0.5f, s * 0.8f);
        p.Fill(q => MathF.Min(Capsule(q, new(s * 0.5f, s * 0.2f), tip, r),
            MathF.Min(Capsule(q, tip, new(s * 0.24f, s * 0.54f), r), Capsule(q, tip, new(s * 0.76f, s * 0.54f), r))), Color.White);
        return p;
    });

    /// <summary>A pair of beamed eighth notes: the music switch.</summary>
    public static Sprite MusicNote(int size = 128) => Cached($"note:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        Vector2 headL = new(s * 0.3f, s * 0.26f), headR = new(s * 0.72f, s * 0.34f);
        float Head(Vector2 q, Vector2 c) => Ellipse(q, c, new Vector2(s * 0.13f, s * 0.1f));
        float stem = s * 0.045f;
        p.Fill(q => Min(Head(q, headL), Head(q, headR),
            Capsule(q, headL + new Vector2(s * 0.1f, 0), new(s * 0.4f, s * 0.76f), stem),
            Capsule(q, headR + new Vector2(s * 0.1f, 0), new(s * 0.82f, s * 0.84f), stem),
            Capsule(q, new(s * 0.4f, s * 0.76f), new(s * 0.82f, s * 0.84f), s * 0.07f)), Color.White);
        return p;
    });

    /// <summary>A loudspeaker with two sound waves: the effects switch.</summary>
    public static Sprite Speaker(int size = 128) => Cached($"speaker:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        var cone = new[] { new Vector2(s * 0.14f, s * 0.38f), new(s * 0.3f, s * 0.38f), new(s * 0.5f, s * 0.2f), new(s * 0.5f, s * 0.8f), new(s * 0.3f, s * 0.62f), new(s * 0.14f, s * 0.62f) };
        var c = new Vector2(s * 0.48f, s * 0.5f);
        float Wave(Vector2 q, float r)
        {
            // An arc of a ring, kept to the right of the cone within ±45°.
            var d = q - c;
            float ring = MathF.Abs(d.Length() - r) - s * 0.035f;
            float wedge = MathF.Abs(d.Y) - d.X * 0.95f;
            return MathF.Max(ring, wedge);
        }
        p.Fill(q => Min(Polygon(q, cone) - s * 0.02f, Wave(q, s * 0.18f), Wave(q, s * 0.32f)), Color.White);
        return p;
    });

    /// <summary>A globe with a meridian and a parallel: the language row.</summary>
    public static Sprite Globe(int size = 128) => Cached($"globe:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size, line = s * 0.06f;
        var c = new Vector2(s / 2f);
        float r = s * 0.36f;
        p.Fill(q => Min(MathF.Abs(Circle(q, c, r)) - line,
            MathF.Max(MathF.Abs(Ellipse(q, c, new Vector2(r * 0.45f, r))) - line * 0.8f, Circle(q, c, r)),
            MathF.Max(MathF.Abs(q.X - c.X) - line * 0.8f, Circle(q, c, r)),
            MathF.Max(MathF.Abs(q.Y - c.Y) - line * 0.8f, Circle(q, c, r))), Color.White);
        return p;
    });

    /// <summary>A closed envelope: write to support.</summary>
    public static Sprite Envelope(int size = 128) => Cached($"envelope:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        var c = new Vector2(s / 2f);
        var half = new Vector2(s * 0.38f, s * 0.27f);
        p.Fill(q => RoundedBox(q, c, half, s * 0.06f), Color.White);
        // The flap is cut out of the body as a thin V, so the tint shows through.
        var l = new Vector2(c.X - half.X + s * 0.05f, c.Y + half.Y - s * 0.05f);
        var r = new Vector2(c.X + half.X - s * 0.05f, l.Y);
        var tip = new Vector2(c.X, c.Y - s * 0.04f);
        p.Clip(q => -MathF.Min(Capsule(q, l, tip, s * 0.03f), Capsule(q, tip, r, s * 0.03f)));
        return p;
    });

    /// <summary>A round speech bubble with three dots: chat with us.</summary>
    public static Sprite ChatBubble(int size = 128) => Cached($"chat:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        var c = new Vector2(s * 0.5f, s * 0.56f);
        var tail = new[] { new Vector2(s * 0.22f, s * 0.42f), new(s * 0.42f, s * 0.3f), new(s * 0.14f, s * 0.14f) };
        p.Fill(q => MathF.Min(Ellipse(q, c, new Vector2(s * 0.4f, s * 0.3f)), Polygon(q, tail)), Color.White);
        p.Clip(q => -Min(Circle(q, c + new Vector2(-s * 0.16f, 0), s * 0.055f), Circle(q, c, s * 0.055f), Circle(q, c + new Vector2(s * 0.16f, 0), s * 0.055f)));
        return p;
    });

    private static float Min(params float[] d) => d.Min();

    // An approximate ellipse distance: exact enough for soft edges.
    internal static float Ellipse(Vector2 q, Vector2 c, Vector2 radii)
    {
        var d = (q - c) / radii;
        float k = d.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }
}
