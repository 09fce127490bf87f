using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Nine-slice borders in texture pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float v) => new(v, v, v, v);
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>A part of a texture (pixels, origin bottom-left) with optional nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, UiRect? rect = null, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        Texture = texture;
        Rect = rect ?? new UiRect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 1f : pixelsPerUnit;
    }

    public string Name { get; set; } = "";
    public Texture2D Texture { get; }
    public UiRect Rect { get; }
    public SpriteBorder Border { get; }
    /// <summary>Texture pixels per canvas unit (native size = pixels / this).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's rect in texture coordinates.</summary>
    public UiRect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public Vector2 NativeSize => Rect.Size / PixelsPerUnit;
}
