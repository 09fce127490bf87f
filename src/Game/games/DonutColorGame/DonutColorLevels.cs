using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace DonutColorGame;

/// <summary>One donut-sorting layout: the starting stacks per peg, bottom first, as colour numbers.</summary>
public sealed record DonutPuzzle(int[][] Stacks, int TotalColor);

/// <summary>
/// The donut-sorting levels. Little duck pegs stand in a row, their stacks of donuts mixed up; the
/// player sorts them so that each colour has a peg of its own. "DonutColor_1": three colours on four
/// pegs at a picnic. "DonutColor_2": four colours on five pegs in the bakery at night.
/// </summary>
public static class DonutColorLevels
{
    public const string Picnic = "DonutColor_1", Bakery = "DonutColor_2";

    /// <summary>The pegs are the duck-tower ducks at this size, so the default slots sit on their necks.</summary>
    public const float PegScale = 0.6f;
    public const float PegSpacing = 1.3f;
    public const float DonutAcross = 0.8f;
    /// <summary>The shared parent of pegs and donuts; a held donut rises to its height, over every head.</summary>
    public static readonly Vector3 BoardSpot = new(0, 2.46f, 0);
    /// <summary>Where a tap on a peg is aimed, above its feet.</summary>
    public static float TapHeight => PegAndRingArt.TapHeight * PegScale;

    private static readonly Color Feathers = Color.FromHex("#FFE066"), Blanket = Color.FromHex("#FF8FA0"), BlanketCheck = Color.FromHex("#FFF4F4");
    private static readonly Color Wicker = Color.FromHex("#D99A5B"), BakeryWall = Color.FromHex("#F7C6D9"), Counter = Color.FromHex("#FFF2E0");

    // Pink, orange, mint and blue: the candy colours that tell apart best on yellow ducks.
    private const int Pink = 0, Orange = 1, Mint = 2, Blue = 3;

    public static DonutPuzzle PicnicPuzzle { get; } = new(new[]
    {
        new[] { Pink, Mint }, new[] { Mint, Blue }, new[] { Blue, Pink }, Array.Empty<int>(),
    }, 3);

    public static DonutPuzzle BakeryPuzzle { get; } = new(new[]
    {
        new[] { Pink, Orange, Mint }, new[] { Blue, Pink, Orange }, new[] { Mint, Blue, Pink },
        new[] { Orange, Mint, Blue }, Array.Empty<int>(),
    }, 4);

    /// <summary>A warm bakery after hours.</summary>
    public static StageLook BakeryLook { get; } = StageLook.CosyNight with { Ground = Color.FromHex("#E3A977") };

    public static readonly MiniGameKind Kind = new MiniGameKind("DonutColorGame", "DonutColor", new DonutColorBot())
        .Level(Picnic, () => { Build(PicnicPuzzle, StageLook.Sunny, RirLook.Classic); DressPicnic(); })
        .Level(Bakery, () => { Build(BakeryPuzzle, BakeryLook, RirLook.Pyjama, fieldOfView: 66f); DressBakery(); });

    /// <summary>The stage, the game, the pegs with their stacks and Rir, for any layout.</summary>
    public static Game Build(DonutPuzzle puzzle, StageLook look, RirLook rirLook, float fieldOfView = 60f)
    {
        ApplyLight(look);
        AddGround(look);
        AddCamera(look, 2.4f, fieldOfView);
        var game = new GameObject("Game").AddComponent<Game>();
        game.totalColor = puzzle.TotalColor;

        var board = new GameObject("Board").Transform;
        board.Position = BoardSpot;
        for (int i = 0; i < puzzle.Stacks.Length; i++)
        {
            float x = (i - (puzzle.Stacks.Length - 1) / 2f) * PegSpacing;
            var duck = PegAndRingArt.BuildDuck(board, "Peg" + i, new Vector3(x, -BoardSpot.Y, 0), Feathers);
            duck.Transform.LocalScale = new Vector3(PegScale);
            var peg = duck.AddComponent<RirItem>();
            peg.RirID = i;
            duck.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => peg.OnClickMe());
            foreach (int colour in puzzle.Stacks[i])
            {
                var ring = PegAndRingArt.BuildRing(board, colour, DonutAcross, peg.detalPosY, sprinkles: 3);
                var donut = ring.AddComponent<DonutItem>();
                donut.ColorID = colour;
                donut._anim = ring.GetComponent<Engine.Animation.Animator>();
                peg._listDonuts.Add(donut);
            }
            game._rirItem.Add(peg);
        }

        // Rir waits in front of the row, below it on the screen, and cheers at the win.
        var rir = RirFigure.Build(null, rirLook.Sized(0.5f));
        rir.Transform.Position = new Vector3(0, 0, -4f);
        game._animRir = rir.Animator;
        return game;
    }

    // The park, and a checked picnic blanket under the pegs with a basket beside Rir.
    private static void DressPicnic()
    {
        var set = Scenery.Park(name: "Picnic");
        Props.Box(set, "Blanket", at: new Vector3(0, 0.01f, 0.3f), size: new Vector3(7.2f, 0.02f, 3.4f), colour: Blanket, gloss: 0.1f);
        for (int i = 0; i < 6; i++)
            Props.Box(set, "Check", at: new Vector3(-3f + i * 1.2f, 0.025f, 0.3f), size: new Vector3(0.5f, 0.02f, 3.4f), colour: BlanketCheck, gloss: 0.1f);
        Props.Box(set, "Basket", at: new Vector3(1.5f, 0.25f, -3.2f), size: new Vector3(0.7f, 0.45f, 0.45f), colour: Wicker, gloss: 0.3f);
        Props.Torus(set, "Handle", at: new Vector3(1.5f, 0.5f, -3.2f), size: new Vector3(0.6f), colour: Wicker, gloss: 0.3f, turn: new Vector3(90f, 0, 0));
        StaticBatch.Combine(set);
    }

    // The bakery's back wall with two shelves of cakes and a warm lamp hanging over the counter.
    private static void DressBakery()
    {
        var set = Props.Group(null, "Bakery");
        Props.Sheet(set, "BackWall", at: new Vector3(0, 8f, 4f), size: new Vector2(30f, 18f), colour: BakeryWall);
        Props.Box(set, "Counter", at: new Vector3(0, 0.02f, 0.3f), size: new Vector3(7.4f, 0.04f, 2.6f), colour: Counter, gloss: 0.3f);
        var cakes = new[] { Palette.RugInner, Palette.Sunflower, Palette.BulbGreen, Palette.IceBlue };
        for (int row = 0; row < 2; row++)
        {
            float y = 4.1f + row * 1.3f;
            Props.Box(set, "Shelf", at: new Vector3(0, y, 3.8f), size: new Vector3(7f, 0.12f, 0.6f), colour: Palette.Timber, gloss: 0.2f);
            for (int i = 0; i < 5; i++)
            {
                var spot = new Vector3(-2.8f + i * 1.4f, y + 0.3f, 3.7f);
                Props.Rod(set, "Cake", at: spot, size: new Vector3(0.7f, 0.25f, 0.5f), colour: cakes[(i + row) % cakes.Length], gloss: 0.4f);
                if (row == 1) Props.Ball(set, "Cherry", at: spot + new Vector3(0, 0.32f, 0), size: 0.16f, colour: Palette.Cherry, gloss: 0.8f);
            }
        }
        Props.Rod(set, "LampCord", at: new Vector3(0, 7.3f, 1.5f), size: new Vector3(0.04f, 0.8f, 0.04f), colour: Palette.LampMetal, unlit: true);
        Props.Ball(set, "Lamp", at: new Vector3(0, 6.4f, 1.5f), size: new Vector3(0.7f, 0.45f, 0.7f), colour: Palette.Lamplight, unlit: true);
        StaticBatch.Combine(set);
    }
}
