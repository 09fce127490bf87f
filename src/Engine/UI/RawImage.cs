using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a texture, or a part of it given by texture coordinates, stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>The part of the texture shown, in texture coordinates (origin bottom-left).</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Texture2D? MainTexture => Texture;

    public override void PopulateMesh(UiMesh mesh) => mesh.AddQuad(RectTransform.Rect, UvRect);

    public void SetNativeSize()
    {
        if (Texture == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }
}
