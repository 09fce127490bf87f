using System.Collections.Concurrent;

namespace Backend;

/// <summary>
/// The animated icons of the maker's other games that the stand-in's campaigns show: sprite sheets of
/// <see cref="Columns"/> x <see cref="Rows"/> frames of <see cref="CellSize"/> pixels, frames left to
/// right then top to bottom, drawn in code from simple cartoon shapes and encoded as PNG. The game
/// plays the frames at 20 a second, so one sheet is a 0.8 second loop.
/// </summary>
public static class PromoPictures
{
    public const int CellSize = 160, Columns = 4, Rows = 4;
    public const string Resolution = "160x160";
    public const string JellyJump = "jellyjump", PaperPals = "paperpals", TinyChef = "tinychef";

    static readonly ConcurrentDictionary<string, byte[]> Sheets = new();

    static readonly Paint Ink = Paint.Hex("#3B2F2F");
    static readonly Paint White = Paint.Hex("#FFFFFF");
    static readonly Paint Blush = Paint.Hex("#FF7FA8", 0.55f);

    public static IReadOnlyList<string> Games { get; } = [JellyJump, PaperPals, TinyChef];

    /// <summary>The PNG sheet of one game (drawn once per process).</summary>
    public static byte[] Sheet(string game) => Sheets.GetOrAdd(game, Draw);

    static byte[] Draw(string game)
    {
        Action<PicturePainter, float> frame = game switch
        {
            JellyJump => DrawJellyJump,
            PaperPals => DrawPaperPals,
            TinyChef => DrawTinyChef,
            _ => throw new ArgumentException($"No picture for \"{game}\".", nameof(game)),
        };
        var painter = new PicturePainter(CellSize * Columns, CellSize * Rows);
        for (int i = 0; i < Columns * Rows; i++)
        {
            painter.SetCell(i % Columns * CellSize, i / Columns * CellSize);
            frame(painter, i / (float)(Columns * Rows));
        }
        return painter.ToPng();
    }

    /// <summary>The rounded tile every icon sits on, with a soft light in its upper left.</summary>
    static void Tile(PicturePainter p, string colour, string light)
    {
        p.RoundedRect(80, 80, 74, 74, 34, Paint.Hex(colour));
        p.Circle(54, 50, 40, Paint.Hex(light, 0.7f));
    }

    static void Face(PicturePainter p, float cx, float cy, float eyeGap, float eyeSize, float smile)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            p.Circle(cx + side * eyeGap, cy, eyeSize, White);
            p.Circle(cx + side * eyeGap + 0.6f, cy + 1f, eyeSize * 0.5f, Ink);
            p.Circle(cx + side * eyeGap + 1.6f, cy - 1.4f, eyeSize * 0.18f, White);
            p.Circle(cx + side * (eyeGap + eyeSize + 3f), cy + eyeSize + 2f, eyeSize * 0.55f, Blush);
        }
        p.Arc(cx, cy + eyeSize * 0.4f, smile, 3f, 25f, 155f, Ink);
    }

    // A green jelly hops on a pink tile: it squashes as it lands and stretches as it leaves the ground.
    static void DrawJellyJump(PicturePainter p, float t)
    {
        Tile(p, "#FFC9DF", "#FFE6F0");
        p.RoundedRect(80, 134, 52, 7, 7, Paint.Hex("#F59FC2"));
        float jump = MathF.Sin(MathF.PI * t);
        float squash = jump < 0.25f ? 0.28f * (1f - jump / 0.25f) : 0f;
        float rx = 33f * (1f + squash), ry = 31f * (1f - 0.75f * squash) + 3f * jump;
        float cy = 130f - ry - 54f * jump;
        p.Ellipse(80, 134, 32f * (1f - 0.45f * jump), 6f, Paint.Hex("#C7558A", 0.35f));
        p.Ellipse(80, cy, rx + 3.5f, ry + 3.5f, Paint.Hex("#3FA762"));
        p.Ellipse(80, cy, rx, ry, Paint.Hex("#7BDB8F"));
        p.Ellipse(80 - rx * 0.4f, cy - ry * 0.5f, 9f, 5.5f, White.WithAlpha(0.75f));
        Face(p, 80, cy - 2f, 11f, 7f, 8f);
        // Sparkles twinkle above while it is high up.
        float sparkle = Math.Clamp((jump - 0.5f) * 2f, 0f, 1f);
        p.Circle(36, 40, 4f, Paint.Hex("#FFD84D", sparkle));
        p.Circle(126, 30, 5f, Paint.Hex("#FFFFFF", sparkle));
        p.Circle(120, 62, 3f, Paint.Hex("#FFD84D", sparkle));
    }

    // Two paper cut-out friends hold hands and hop in turn, waving with their free arms.
    static void DrawPaperPals(PicturePainter p, float t)
    {
        Tile(p, "#CFE6FF", "#EAF4FF");
        float turn = 2f * MathF.PI * t;
        float leftHop = 16f * MathF.Max(0f, MathF.Sin(turn)), rightHop = 16f * MathF.Max(0f, MathF.Sin(turn + MathF.PI));
        float wave = 10f * MathF.Sin(2f * turn);
        p.Ellipse(52, 138, 20f - leftHop * 0.4f, 4.5f, Paint.Hex("#5B86B8", 0.3f));
        p.Ellipse(108, 138, 20f - rightHop * 0.4f, 4.5f, Paint.Hex("#5B86B8", 0.3f));
        // The joined hands first, so both bodies sit over them.
        p.Capsule(64, 102 - leftHop, 96, 102 - rightHop, 6f, White);
        p.Capsule(64, 102 - leftHop, 96, 102 - rightHop, 3f, Paint.Hex("#FFB35C"));
        Pal(p, 52, leftHop, Paint.Hex("#FF8A7A"), -1f, wave);
        Pal(p, 108, rightHop, Paint.Hex("#3FC1B0"), 1f, -wave);
    }

    static void Pal(PicturePainter p, float x, float hop, Paint colour, float outward, float wave)
    {
        float y = -hop;
        var skin = Paint.Hex("#FFE2BE");
        // A white rim around every part: the look of shapes cut out of paper.
        p.Capsule(x - 7, 122 + y, x - 8, 134 + y, 6f, White);
        p.Capsule(x + 7, 122 + y, x + 8, 134 + y, 6f, White);
        p.Capsule(x + outward * 16, 98 + y, x + outward * 30, 78 + y + wave, 6f, White);
        p.RoundedRect(x, 108 + y, 21, 20, 9, White);
        p.Circle(x, 68 + y, 21, White);
        p.Capsule(x - 7, 122 + y, x - 8, 134 + y, 3f, colour);
        p.Capsule(x + 7, 122 + y, x + 8, 134 + y, 3f, colour);
        p.Capsule(x + outward * 16, 98 + y, x + outward * 30, 78 + y + wave, 3f, colour);
        p.Circle(x + outward * 30, 78 + y + wave, 4.5f, skin);
        p.RoundedRect(x, 108 + y, 17, 16, 7, colour);
        p.Circle(x, 68 + y, 17, skin);
        Face(p, x, 66 + y, 6.5f, 4.2f, 5f);
    }

    // A little chef tosses a pancake from the pan; it turns over in the air and lands back.
    static void DrawTinyChef(PicturePainter p, float t)
    {
        Tile(p, "#FFE3B8", "#FFF2DC");
        const float chefX = 64f;
        var line = Paint.Hex("#E0CFC0");
        p.Ellipse(chefX, 144, 34, 5, Paint.Hex("#C98A4B", 0.3f));
        p.RoundedRect(chefX, 126, 31, 22, 14, line);
        p.RoundedRect(chefX, 126, 28, 19, 12, White);
        p.Circle(chefX, 88, 28, Paint.Hex("#E7A974"));
        p.Circle(chefX, 88, 25.5f, Paint.Hex("#FFD6AE"));
        foreach (var (dx, dy, r) in new[] { (-16f, 52f, 13f), (0f, 45f, 15f), (16f, 52f, 13f) }) p.Circle(chefX + dx, dy, r + 2.5f, line);
        p.RoundedRect(chefX, 63, 21, 8, 5, line);
        foreach (var (dx, dy, r) in new[] { (-16f, 52f, 13f), (0f, 45f, 15f), (16f, 52f, 13f) }) p.Circle(chefX + dx, dy, r, White);
        p.RoundedRect(chefX, 63, 19, 6, 4, White);
        Face(p, chefX, 88, 9f, 5.5f, 7f);

        // The pan, held out to the right.
        float lift = 3f * MathF.Max(0f, MathF.Sin(2f * MathF.PI * t + 0.6f));
        p.Capsule(chefX + 26, 122, 112, 116 - lift, 4f, Paint.Hex("#5A4A42"));
        p.Ellipse(132, 114 - lift, 20, 6, Paint.Hex("#3E3E46"));
        // The pancake rises and falls once a loop and turns over once on the way.
        float height = 50f * MathF.Sin(MathF.PI * t);
        float thickness = MathF.Max(3f, 11f * MathF.Abs(MathF.Sin(MathF.PI * t)));
        float py = 108f - lift - height;
        p.Ellipse(132, py, 16f, thickness + 1.5f, Paint.Hex("#D18B2C"));
        p.Ellipse(132, py, 14f, thickness, Paint.Hex("#F7C35A"));
        p.Ellipse(128, py - thickness * 0.3f, 5f, MathF.Max(1.2f, thickness * 0.3f), Paint.Hex("#FFE39A"));
        float steam = 1f - MathF.Abs(MathF.Sin(MathF.PI * t));
        p.Capsule(124, 98, 122, 88, 2.2f, White.WithAlpha(0.6f * steam));
        p.Capsule(140, 98, 142, 86, 2.2f, White.WithAlpha(0.6f * steam));
    }
}
