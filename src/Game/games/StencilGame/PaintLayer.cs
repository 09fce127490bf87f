using Engine;
using Engine.Rendering;

namespace StencilGame;

/// <summary>One colour of a stencil picture: the paint and the stencil's opening (red 255 = open), canvas-sized.</summary>
public sealed class PaintLayer
{
    public Color color;
    public Texture2D mask;

    public PaintLayer(Color color, Texture2D mask)
    {
        this.color = color;
        this.mask = mask;
    }
}
