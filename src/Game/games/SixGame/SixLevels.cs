using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace SixGame;

/// <summary>
/// The hexagon levels: six blocks hold up a smiling hexagon nut, and taps pop them until it drops
/// onto the star cushion, never onto the spikes.
/// "Six_1": the nut sits across two columns of three crates, one standing on the spikes and one on
/// the cushion; the column that goes first decides which way it falls.
/// "Six_2": the nut sits on a trapdoor of three planks; under it a slide runs down to the cushion on
/// a shelf, and three more planks cover the spike pit beyond it. Open the trapdoor, keep the cover.
/// </summary>
public static class SixLevels
{
    public const string Crates = "Six_1", Planks = "Six_2";
    /// <summary>The blocks' names tell the bot which is which.</summary>
    public const string CrateOnSpikes = "CrateL", CrateOnCushion = "CrateR", Trapdoor = "Trapdoor", PitCover = "Cover";

    public const float CrateSize = 0.9f, PlankThickness = 0.28f;
    private const float Gap = 0.005f;
    private static readonly Color Floor = Palette.Grass, RoomFloor = Palette.Clay;

    public static readonly MiniGameKind Kind = new MiniGameKind("SixGame", "Six", new SixBot())
        .Level(Crates, BuildCrates, SixBot.FallOnSpikes)
        .Level(Planks, BuildPlanks, SixBot.RollIntoPit);

    private static Game NewGame() => new GameObject("Game").AddComponent<Game>();

    private static void BuildCrates()
    {
        Build(StageLook.Sunny);
        Scenery.Park(flowers: true);
        var set = Props.Group(null, "Tower");
        var game = NewGame();
        SixProps.Slab(set, "Floor", new Vector3(0, -0.5f, 0), new Vector3(8f, 1f, 2.4f), Floor);
        SixProps.Slab(set, "PostL", new Vector3(-2.2f, 1.2f, 0), new Vector3(0.3f, 2.4f, 1.2f));
        SixProps.Slab(set, "PostR", new Vector3(2.2f, 1.2f, 0), new Vector3(0.3f, 2.4f, 1.2f));
        SixProps.Spikes(set, new Vector3(-1.025f, 0.3f, 0), 2.05f);
        SixProps.Goal(set, "WinCushion", new Vector3(1.025f, 0.3f, 0), 2.05f);

        // Two columns with a small seam between them, so the nut on top tips towards the side that goes.
        float column = CrateSize / 2 + 0.05f;
        for (int row = 0; row < 3; row++)
        {
            float y = 0.3f + CrateSize / 2 + row * (CrateSize + Gap) + Gap;
            foreach (var (name, x) in new[] { (CrateOnSpikes, -column), (CrateOnCushion, column) })
                game._listObj.Add(SixProps.Block(set, name + row, new Vector3(x, y, 0), new Vector3(CrateSize), plank: false).GameObject);
        }
        float top = 0.3f + 3 * (CrateSize + Gap) + Gap;
        game._objHex = SixProps.Hexagon(set, new Vector3(0, top + SixProps.HexRadius * 0.866f + 0.01f, 0)).GameObject;
        AddWatcher(new Vector3(-1.5f, 0, -3.6f), RirLook.Classic);
    }

    private static void BuildPlanks()
    {
        Build(StageLook.CosyNight);
        Scenery.Room();
        var set = Props.Group(null, "Works");
        var game = NewGame();
        SixProps.Slab(set, "Floor", new Vector3(0, -0.5f, 0), new Vector3(8f, 1f, 2.4f), RoomFloor);
        SixProps.Slab(set, "SideL", new Vector3(-3.1f, 2.5f, 0), new Vector3(0.2f, 5f, 1.2f));
        SixProps.Slab(set, "SideR", new Vector3(3.1f, 2.5f, 0), new Vector3(0.2f, 5f, 1.2f));

        // The trapdoor: three planks across two brackets, the nut on top.
        const float bracketTop = 3.7f;
        SixProps.Slab(set, "BracketL", new Vector3(-2.75f, bracketTop - 0.15f, 0), new Vector3(0.4f, 0.3f, 1.2f));
        SixProps.Slab(set, "BracketR", new Vector3(-1.05f, bracketTop - 0.15f, 0), new Vector3(0.4f, 0.3f, 1.2f));
        float y = bracketTop;
        for (int i = 0; i < 3; i++, y += PlankThickness + Gap)
            game._listObj.Add(SixProps.Block(set, Trapdoor + i, new Vector3(-1.9f, y + PlankThickness / 2 + Gap, 0), new Vector3(2.1f, PlankThickness, 0.9f), plank: true).GameObject);
        game._objHex = SixProps.Hexagon(set, new Vector3(-1.9f, y + SixProps.HexRadius * 0.866f + 0.01f, 0)).GameObject;

        // The slide from under the trapdoor down to the shelf with the cushion.
        var from = new Vector2(-2.95f, 3.27f);
        var to = new Vector2(-0.3f, 1.2f);
        var along = to - from;
        float tilt = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
        var centre = (from + to) / 2 - normal * 0.1f;
        SixProps.Slab(set, "Slide", new Vector3(centre, 0), new Vector3(along.Length() + 0.2f, 0.2f, 1.2f), Palette.WoodLight, tilt);
        SixProps.Slab(set, "Shelf", new Vector3(0.35f, 0.425f, 0), new Vector3(1.3f, 0.85f, 1.2f));
        SixProps.Goal(set, "WinCushion", new Vector3(0.35f, 1.15f, 0), 1.3f);

        // The spike pit past the shelf, covered by three planks resting on the shelf and a ledge.
        SixProps.Spikes(set, new Vector3(1.7f, 0.3f, 0), 1.4f);
        SixProps.Slab(set, "Ledge", new Vector3(2.7f, 0.575f, 0), new Vector3(0.6f, 1.15f, 1.2f));
        y = 1.15f;
        for (int i = 0; i < 3; i++, y += PlankThickness + Gap)
            game._listObj.Add(SixProps.Block(set, PitCover + i, new Vector3(1.75f, y + PlankThickness / 2 + Gap, 0), new Vector3(1.8f, PlankThickness, 0.9f), plank: true).GameObject);
        AddWatcher(new Vector3(-1.3f, 0, -3.6f), RirLook.Pyjama);
    }

    // Rir watches from the front corner.
    private static void AddWatcher(Vector3 at, RirLook look)
    {
        var rir = RirFigure.Build(null, look.Sized(0.45f));
        rir.Transform.Position = at;
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
    }
}
