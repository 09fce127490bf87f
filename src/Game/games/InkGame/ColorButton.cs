using Engine.UI;

namespace InkGame;

/// <summary>A colour swatch of the palette: its image is the colour, its border turns white when chosen.</summary>
public sealed class ColorButton : SelectButton
{
    public Image? image;
    public Image? borderImage;
}
