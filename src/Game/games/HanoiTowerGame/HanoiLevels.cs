using System.Numerics;
using Engine;
using Engine.Rendering;
using BaseGame;
using static BaseGame.LevelStage;

namespace HanoiTowerGame;

/// <summary>
/// The duck-tower levels. Three ducks stand in a row by the water; the rings start on the ducks as
/// each level sets them, and Rir watches from the front and cheers at the win.
/// "Hanoi_1": two rings from the first duck onto another. "Hanoi_2": three rings, at sunset.
/// "Hanoi_3": four rings scattered over all three ducks, gathered onto one, at night.
/// </summary>
public static class HanoiLevels
{
    public const string Pond = "Hanoi_1", Sunset = "Hanoi_2", Night = "Hanoi_3";

    /// <summary>The shared parent of ducks and rings; a held ring rises to its height (local y 0).</summary>
    public static readonly Vector3 BoardSpot = new(0, 4.3f, 0);
    public const float DuckSpacing = 2.15f;

    private static readonly Color PondDay = Color.FromHex("#5EC8F2"), PondNight = Color.FromHex("#3E4F9E"),
        SandDay = Color.FromHex("#F2D58C"), BankNight = Color.FromHex("#6E8F6A"), LilyPad = Color.FromHex("#59B85A"),
        Reed = Color.FromHex("#4CA65A"), Cattail = Color.FromHex("#9A5B34"), Firefly = Color.FromHex("#FFF27A"),
        SunsetHaze = Color.FromHex("#FFD6A0"), SunsetPink = Color.FromHex("#FF8FA0"), SunsetGrass = Color.FromHex("#9CD86A"),
        NightGrass = Color.FromHex("#3F7D57"), DayFeathers = Color.FromHex("#FFD93D"), SunsetFeathers = Color.FromHex("#FFE066"),
        NightFeathers = Color.FromHex("#FFE27A");

    /// <summary>A warm evening by the pond.</summary>
    public static StageLook SunsetLook { get; } = new(
        SunsetHaze, SunsetPink, SunsetGrass,
        new Color(1f, 0.9f, 0.75f), new Color(0.5f, 0.42f, 0.5f), new Color(0.75f, 0.55f, 0.8f), new Vector3(0.5f, -0.8f, 0.6f));

    /// <summary>A starry night with the grass still green.</summary>
    public static StageLook NightLook { get; } = StageLook.CosyNight with { Ground = NightGrass };

    /// <summary>Starting stacks per duck, bottom first, as ring colour numbers (bigger rings lower).</summary>
    private sealed record Puzzle(int[][] Stacks, int Target, StageLook Look, RirLook Rir, Color Feathers);

    public static readonly MiniGameKind Kind = new MiniGameKind("HanoiTowerGame", "Hanoi", new HanoiBot())
        .Level(Pond, () => BuildLevel(new Puzzle(new[] { new[] { 1, 0 }, Array.Empty<int>(), Array.Empty<int>() }, 2, StageLook.Sunny, RirLook.Classic, DayFeathers)))
        .Level(Sunset, () => BuildLevel(new Puzzle(new[] { new[] { 2, 1, 0 }, Array.Empty<int>(), Array.Empty<int>() }, 3, SunsetLook, RirLook.Classic, SunsetFeathers)))
        .Level(Night, () => BuildLevel(new Puzzle(new[] { new[] { 4, 3 }, new[] { 1 }, new[] { 0 } }, 4, NightLook, RirLook.Pyjama, NightFeathers)));

    private static void BuildLevel(Puzzle puzzle)
    {
        Build(puzzle.Look);
        DressPond(puzzle.Look == NightLook);

        var game = new GameObject("Game").AddComponent<Game>();
        game.totalColor = puzzle.Target;

        var board = new GameObject("Board").Transform;
        board.Position = BoardSpot;
        int ringCount = puzzle.Stacks.Sum(s => s.Length);
        for (int i = 0; i < puzzle.Stacks.Length; i++)
        {
            float x = (i - (puzzle.Stacks.Length - 1) / 2f) * DuckSpacing;
            var duck = DuckPegArt.BuildDuck(board, i, new Vector3(x, -BoardSpot.Y, 0), puzzle.Feathers);
            foreach (int colour in puzzle.Stacks[i])
                duck._listDonuts.Add(DuckPegArt.BuildRing(board, colour, RingSize(colour, ringCount)));
            game._duckItem.Add(duck);
        }

        // Rir stands in front, between the first two ducks, turned a little towards the row.
        var rir = RirFigure.Build(null, puzzle.Rir.Sized(0.6f));
        rir.Transform.Position = new Vector3(-1.05f, 0, -3f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        game._animRir = rir.Animator;
    }

    // Lower colour numbers are the smaller rings, so each starting stack reads big-at-the-bottom.
    private static float RingSize(int colour, int count) => 1.0f + 0.6f * Math.Min(colour, count) / Math.Max(1, count - 1);

    // The ducks' pond behind them, reeds and lily pads; at night a moon and fireflies.
    private static void DressPond(bool night)
    {
        var set = new GameObject("Pond").Transform;
        Props.Disc(set, "Water", at: new Vector3(0, 0.01f, 4.5f), across: new Vector2(12f, 5f), colour: night ? PondNight : PondDay, gloss: 1f);
        Props.Disc(set, "Shore", at: new Vector3(0, 0.005f, 4.5f), across: new Vector2(13f, 5.8f), colour: night ? BankNight : SandDay, gloss: 0.1f);
        foreach (var p in new[] { new Vector3(-3.5f, 0.04f, 4f), new Vector3(3.2f, 0.04f, 5f), new Vector3(0.8f, 0.04f, 6.2f) })
            Props.Disc(set, "LilyPad", at: p, across: new Vector2(1.2f, 0.9f), colour: LilyPad, gloss: 0.3f);
        foreach (float x in new[] { -5.6f, -5.1f, 5.2f, 5.8f })
        {
            Props.Rod(set, "Reed", at: new Vector3(x, 1.3f, 6.5f), size: new Vector3(0.12f, 1.3f, 0.12f), colour: Reed, gloss: 0.2f);
            Props.Capsule(set, "Cattail", at: new Vector3(x, 2.6f, 6.5f), size: new Vector3(0.25f, 0.35f, 0.25f), colour: Cattail, gloss: 0.3f);
        }
        if (night)
        {
            Props.Ball(set, "Moon", at: new Vector3(5f, 12f, 30f), size: new Vector3(5f, 5f, 0.1f), colour: Palette.Moon, unlit: true);
            for (int i = 0; i < 9; i++)
                Props.Ball(set, "Firefly", at: new Vector3(-5f + i * 1.3f, 4.5f + (i * 37 % 7) * 0.5f, 3f + (i % 3)), size: 0.14f, colour: Firefly, unlit: true);
        }
        else
        {
            AddCloud(set, new Vector3(-4f, 11f, 18f), 1.5f);
            AddCloud(set, new Vector3(4.5f, 9.5f, 16f), 1.2f);
            AddTree(set, new Vector3(-6f, 0, 10f), 1.4f, Palette.Leaves);
            AddTree(set, new Vector3(6.5f, 0, 12f), 1.6f, Palette.LeavesDark);
        }
        StaticBatch.Combine(set);
    }
}
