using Engine;

namespace BaseGame;

/// <summary>
/// The game's cartoon colours, by what they paint. Levels and props take their colours from here so
/// the park is the same green and the wood the same brown in every kind; a kind keeps only its very
/// own colours (a duck's beak, a cleaver's steel) as named fields next to the props that use them.
/// </summary>
public static class Palette
{
    // ---- sky and light ------------------------------------------------------------------------
    public static readonly Color SkyHaze = Color.FromHex("#D8F3FF");
    public static readonly Color SkyBlue = Color.FromHex("#5DB8FF");
    public static readonly Color NightSky = Color.FromHex("#3B2C5E");
    public static readonly Color Midnight = Color.FromHex("#1B1838");
    public static readonly Color Sun = Color.FromHex("#FFE36B");
    public static readonly Color SunGlow = Color.FromHex("#FFF4B8");
    public static readonly Color Moon = Color.FromHex("#FFF1B0");
    public static readonly Color Cloud = Color.White;
    public static readonly Color Star = Color.White;

    // ---- the park -----------------------------------------------------------------------------
    public static readonly Color Grass = Color.FromHex("#8EDB6A");
    public static readonly Color Hill = Color.FromHex("#6CC95A");
    public static readonly Color HillFar = Color.FromHex("#79D163");
    public static readonly Color Leaves = Color.FromHex("#4FBF5A");
    public static readonly Color LeavesDark = Color.FromHex("#3FAE63");
    public static readonly Color LeavesLight = Color.FromHex("#5CC96A");
    public static readonly Color Bark = Color.FromHex("#A8693F");
    public static readonly Color PetalPink = Color.FromHex("#FF7EB6");
    public static readonly Color PetalWhite = Color.White;
    public static readonly Color PetalLilac = Color.FromHex("#B18CFF");

    // ---- wood and paper -----------------------------------------------------------------------
    public static readonly Color Wood = Color.FromHex("#C27C4A");
    public static readonly Color WoodLight = Color.FromHex("#E0A96D");
    public static readonly Color Timber = Color.FromHex("#B5794A");
    /// <summary>Warm brown earth: the cosy floor, the soil under the turf.</summary>
    public static readonly Color Clay = Color.FromHex("#C98B5B");
    public static readonly Color DrawingBoard = Color.FromHex("#FFFBEF");
    public static readonly Color Paper = Color.FromHex("#FFF8E7");
    public static readonly Color PaperFrame = Color.FromHex("#FFB86B");
    public static readonly Color Porcelain = Color.FromHex("#F3F3F7");

    // ---- the room at night --------------------------------------------------------------------
    public static readonly Color Wall = Color.FromHex("#8E6BB8");
    public static readonly Color Trim = Color.FromHex("#F3E6FF");
    public static readonly Color Rug = Color.FromHex("#FF8FB1");
    public static readonly Color RugInner = Color.FromHex("#FFC2D6");
    public static readonly Color NightGlass = Color.FromHex("#1E2A5C");
    public static readonly Color LampMetal = Color.FromHex("#5A4A7A");
    public static readonly Color Lamplight = Color.FromHex("#FFD36E");

    // ---- bright accents -----------------------------------------------------------------------
    public static readonly Color Sunflower = Color.FromHex("#FFD84D");
    public static readonly Color CandyPink = Color.FromHex("#FF8FB8");
    public static readonly Color IceBlue = Color.FromHex("#9FE3FF");
    public static readonly Color BulbBlue = Color.FromHex("#8FE3FF");
    public static readonly Color BulbGreen = Color.FromHex("#B8FF8F");
    public static readonly Color Cherry = Color.FromHex("#FF4D6D");
    public static readonly Color Mustard = Color.FromHex("#FFC93C");
    public static readonly Color Mint = Color.FromHex("#5FD3BC");
    public static readonly Color Periwinkle = Color.FromHex("#7A8CFF");
    public static readonly Color Tangerine = Color.FromHex("#FFB84D");
    public static readonly Color Steel = Color.FromHex("#E8ECF5");
    public static readonly Color Iron = Color.FromHex("#8A94A8");

    // ---- outlines and text --------------------------------------------------------------------
    /// <summary>The dark violet of eyes, brows and outlines.</summary>
    public static readonly Color Ink = Color.FromHex("#2B2140");
    /// <summary>The outline of the big white labels that float in a level.</summary>
    public static readonly Color LabelOutline = Color.FromHex("#3A2A66");
}
