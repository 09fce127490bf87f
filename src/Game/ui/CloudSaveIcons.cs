using System.Numerics;
using Engine.UI;
using static Engine.UI.SdfPainter;

namespace Korvel;

/// <summary>White icons of the cloud save pieces (tint them with the image colour): this device, the server's cloud, a coin's star.</summary>
public static class CloudSaveIcons
{
    /// <summary>A phone with its screen cut out: the copy on this device.</summary>
    public static Sprite Device(int size = 128) => ViewIcons.Cached($"device:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        var c = new Vector2(s * 0.5f);
        p.Fill(q => RoundedBox(q, c, new Vector2(s * 0.24f, s * 0.38f), s * 0.08f), Engine.Color.White);
        p.Clip(q => -RoundedBox(q, c + new Vector2(0, s * 0.04f), new Vector2(s * 0.17f, s * 0.26f), s * 0.03f));
        p.Clip(q => -Circle(q, new Vector2(s * 0.5f, s * 0.19f), s * 0.035f));
        return p;
    });

    /// <summary>A puffy cloud: the copy on the server.</summary>
    public static Sprite Cloud(int size = 128) => ViewIcons.Cached($"cloud:{size}", () =>
    {
        var p = new SdfPainter(size, size);
        float s = size;
        p.Fill(q => MathF.Min(
            MathF.Min(Circle(q, new Vector2(s * 0.34f, s * 0.44f), s * 0.16f), Circle(q, new Vector2(s * 0.54f, s * 0.55f), s * 0.21f)),
            MathF.Min(Circle(q, new Vector2(s * 0.72f, s * 0.43f), s * 0.15f),
                RoundedBox(q, new Vector2(s * 0.53f, s * 0.36f), new Vector2(s * 0.33f, s * 0.08f), s * 0.08f))), Engine.Color.White);
        return p;
    });
}
