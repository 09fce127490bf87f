using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using static BaseGame.LevelStage;
using static SandwichGame.SandwichArt;

namespace SandwichGame;

/// <summary>
/// The sandwich levels, on a cutting board in a sunny kitchen with Rir waiting behind the table.
/// "Sandwich_1" (2x2): two breads side by side, cheese and tomato below them; fill both, then close.
/// "Sandwich_2" (3x3): the pickles sit behind the lettuce and must go onto it first, or they are cut off.
/// "Sandwich_3" (4x4): two fillings each have a chain to follow (cheese over the ham; pickles over the
/// onion over the lettuce) before the two breads meet.
/// </summary>
public static class SandwichLevels
{
    public const string Snack = "Sandwich_1", Club = "Sandwich_2", Tower = "Sandwich_3";

    public const float Cell = 1.1f;

    /// <summary>A little back-and-forth tip, in fractions of half a turn.</summary>
    public static readonly Curve Wobble = new((0f, 0f), (0.25f, 0.07f), (0.55f, -0.04f), (0.8f, 0.015f), (1f, 0f));

    private static readonly StageLook Kitchen = StageLook.Sunny with { SkyBottom = Color.FromHex("#FFF4DE"), SkyTop = Color.FromHex("#FFD9A8"), Ground = Color.FromHex("#F7D9B9") };

    public static readonly MiniGameKind Kind = new MiniGameKind("SandwichGame", "Sandwich", new SandwichBot())
        .Level(Snack, () => Build(new[]
        {
            new SliceData(0, 0, CheeseSlice), new SliceData(0, 1, TomatoSlice),
            new SliceData(1, 0, Bread), new SliceData(1, 1, Bread),
        }), SandwichBot.TwoCapsEarly, SandwichBot.LeftOpen, SandwichBot.CutOff)
        .Level(Club, () => Build(new[]
        {
            new SliceData(0, 0, PickleSlices), new SliceData(0, 2, CheeseSlice),
            new SliceData(1, 0, LettuceLeaf), new SliceData(1, 1, Bread), new SliceData(1, 2, Bread),
            new SliceData(2, 1, TomatoSlice),
        }), SandwichBot.TwoCapsEarly, SandwichBot.CutOff)
        .Level(Tower, () => Build(new[]
        {
            new SliceData(0, 3, PickleSlices),
            new SliceData(1, 1, Bread), new SliceData(1, 2, LettuceLeaf), new SliceData(1, 3, OnionRings),
            new SliceData(2, 1, Bread), new SliceData(2, 2, TomatoSlice),
            new SliceData(3, 0, CheeseSlice), new SliceData(3, 1, HamSlice),
        }), SandwichBot.TwoCapsEarly, SandwichBot.LeftOpen, SandwichBot.CutOff);

    // Rows run away from the camera (row 0 nearest), columns to the right.
    private static void Build(SliceData[] layout)
    {
        int rows = layout.Max(d => d.x) - layout.Min(d => d.x) + 1;
        int columns = layout.Max(d => d.y) - layout.Min(d => d.y) + 1;
        // A bigger board is seen through a wider lens, so every board fills the table's middle.
        var camera = LevelStage.Build(Kitchen, 10.5f);
        camera.FieldOfView = 30f + 5f * Math.Max(rows, columns);
        camera.Transform.LookAt(new Vector3(0, TableTop + 0.6f, 1.2f));
        Game? made = null;
        // The game lays out its grid when it is created, so it is filled in before it wakes.
        new Template("Game", go =>
        {
            var game = go.AddComponent<Game>();
            made = game;
            game.gridRoot = SandwichArt.Kitchen(game, rows, columns, Cell);
            game.gridSize = Cell;
            game.startingData = layout;
            game.flipFailCurve = Wobble;
            game.flipMoveSpeed = 6f;
            game.flipRotateSpeed = 400f;
        }).Instantiate();

        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.75f));
        // Rir waits for his sandwich behind the board.
        rir.Transform.Position = new Vector3(0, TableTop, 0.3f + Cell * rows / 2 + 0.8f);
        made!.rir = rir.Animator;
    }
}
