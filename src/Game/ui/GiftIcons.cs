using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.UI.SdfPainter;

namespace Korvel;

/// <summary>The friends panel's drawn icons: a heart (the gift itself) and a wrapped present.</summary>
public static class GiftIcons
{
    /// <summary>A plump heart, point down.</summary>
    public static Sprite Heart(int size = 128) => ViewIcons.Cached($"heart:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        var left = new Vector2(s * 0.34f, s * 0.62f);
        var right = new Vector2(s * 0.66f, s * 0.62f);
        var point = new[] { new Vector2(s * 0.115f, s * 0.56f), new(s * 0.885f, s * 0.56f), new(s * 0.5f, s * 0.13f) };
        p.Fill(q => MathF.Min(MathF.Min(Circle(q, left, s * 0.23f), Circle(q, right, s * 0.23f)), Polygon(q, point)), Color.White);
        return p;
    });

    /// <summary>A present with a ribbon cross and a bow; the ribbon is cut out so the tint shows through.</summary>
    public static Sprite Present(int size = 128) => ViewIcons.Cached($"present:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        var body = new Vector2(s * 0.5f, s * 0.36f);
        var lid = new Vector2(s * 0.5f, s * 0.62f);
        p.Fill(q => MathF.Min(
            MathF.Min(RoundedBox(q, body, new Vector2(s * 0.33f, s * 0.22f), s * 0.04f), RoundedBox(q, lid, new Vector2(s * 0.38f, s * 0.08f), s * 0.04f)),
            MathF.Min(Circle(q, new Vector2(s * 0.4f, s * 0.8f), s * 0.09f), Circle(q, new Vector2(s * 0.6f, s * 0.8f), s * 0.09f))), Color.White);
        p.Clip(q => -MathF.Min(RoundedBox(q, new Vector2(s * 0.5f, s * 0.45f), new Vector2(s * 0.045f, s * 0.33f), s * 0.01f),
            RoundedBox(q, new Vector2(s * 0.5f, s * 0.54f), new Vector2(s * 0.4f, s * 0.018f), 0f)));
        return p;
    });
}
