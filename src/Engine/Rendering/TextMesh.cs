using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A line of text in the world (a label over a character, a floating "+10"). Drawn as a card
/// <see cref="CharacterSize"/> world units high, facing the camera or laid along the object's x and y.
/// The picture is made by <see cref="Font"/> (or <see cref="WorldFont.Default"/>) and remade only when the text or its look change.
/// </summary>
public sealed class TextMesh : EffectRenderer
{
    private Texture2D? picture;
    private (string Text, int Pixels, Color Color, Color Outline, int OutlineWidth, WorldFont? Font) made;

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0.2f, 0.15f, 0.3f);
    /// <summary>Outline thickness in picture pixels (0 for none).</summary>
    public int OutlineWidth { get; set; } = 3;
    /// <summary>Height of the text in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;
    /// <summary>Height of the picture the text is drawn into, in pixels.</summary>
    public int PixelHeight { get; set; } = 40;
    /// <summary>Which point of the text sits on the object (0..1 across and up; 0.5, 0.5 is the centre).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public bool FaceCamera { get; set; } = true;
    public WorldFont? Font { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The current picture of the text (null until first drawn in a window).</summary>
    public Texture2D? Picture => picture;

    internal override void Draw(EffectBatch batch)
    {
        var font = Font ?? WorldFont.Default;
        var key = (Text, PixelHeight, Color, OutlineColor, OutlineWidth, font);
        if (picture == null || made != key)
        {
            var raw = font.Rasterize(Text, PixelHeight, Color);
            if (picture != null) GpuTextures.Release(picture);
            picture = raw == null ? null : WorldFont.AddOutline(raw, OutlineColor, OutlineWidth);
            made = key;
        }
        if (picture == null) return;
        float h = CharacterSize * picture.Height / (float)Math.Max(1, picture.Height - OutlineWidth * 2);
        float w = h * picture.Width / picture.Height;
        Vector3 right, up;
        if (FaceCamera) { right = batch.CameraRight; up = batch.CameraUp; }
        else { right = Transform.Right; up = Transform.Up; }
        var scale = Transform.LossyScale;
        right *= w * scale.X;
        up *= h * scale.Y;
        var origin = Transform.Position - right * Anchor.X - up * Anchor.Y;
        var white = new Color32(255, 255, 255, 255);
        batch.SetBlend(Blend);
        batch.Quad(picture, origin, origin + right, origin + right + up, origin + up, white, white);
    }
}
