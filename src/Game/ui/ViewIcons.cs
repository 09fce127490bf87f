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

    private static Sprite Cached(string key, Func<SdfPainter> paint)
    {
        var cache = Caches.GetValue(Runtime.Current, _ => new Dictionary<string, Sprite>());
        if (!cache.TryGetValue(key, out var s)) { s = new Sprite(paint().ToTexture(key)) { Name = key }; cache[key] = s; }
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
}
