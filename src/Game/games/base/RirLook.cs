using Engine;

namespace BaseGame;

/// <summary>
/// The colours and size of a Rir figure. Rir is a round little fellow with a sprout on his head;
/// levels dress him up by changing these.
/// </summary>
public sealed record RirLook(Color Body, Color Belly, Color Cheek, Color Feet, Color Sprout, Color Ink, float Size = 1f)
{
    /// <summary>Mint Rir with a cream belly and orange feet: the everyday look.</summary>
    public static RirLook Classic { get; } = new(
        Palette.Mint, Color.FromHex("#FFF3D1"), Color.FromHex("#FF8FA3"),
        Color.FromHex("#FFAA4D"), Palette.Sunflower, Palette.Ink);

    /// <summary>Sleepy lilac Rir for night scenes.</summary>
    public static RirLook Pyjama { get; } = new(
        Color.FromHex("#A98BFF"), Color.FromHex("#FFF0FA"), Color.FromHex("#FF9EC7"),
        Color.FromHex("#7FD6FF"), Color.FromHex("#FFE98A"), Palette.Ink);

    public RirLook Sized(float size) => this with { Size = size };
}
