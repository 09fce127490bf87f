/*
 * Builds the two find-Rir levels from props and registers their builders, each with one way to
 * lose. A builder lays the scenery, makes bare slot transforms, hands them to a new Game, fills
 * all but one with booths and then hides Rir in one of them. Booths are built as children of their
 * slots, because Game tells a full slot from an empty one by its child count. The shuffle itself
 * runs in Game, paced by the timeMove and speed given here.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace WhereRirGame;

/// <summary>
/// The find-Rir levels. "WhereRir_1": three booths on a park stage, four slots in a row with the gap
/// at the right end, four slow shuffles. "WhereRir_2": five booths in a night theatre on two tiers:
/// three on the stage and two on the balcony, with a fifth waiting on the balcony's middle pedestal
/// that joins the gap when the six quick shuffles are over.
/// </summary>
public static class WhereRirLevels
{
    public const string Park = "WhereRir_1", Theatre = "WhereRir_2";

    /// <summary>
    /// The builders are passed as delegates. Static fields are set in textual order, so the booth
    /// looks below are still null while this line runs.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("WhereRirGame", "WhereRir", new WhereRirBot())
        .Level(Park, BuildPark, WhereRirBot.WrongDoor)
        .Level(Theatre, BuildTheatre, WhereRirBot.WrongDoor);

    private static readonly BoothLook ParkBooth = new(Walls: Color.FromHex("#FFB3C7"), Door: Color.FromHex("#7FC8FF"), Roof: Color.FromHex("#FF7A9C"), Trim: Color.FromHex("#FFF3D6"));
    private static readonly BoothLook TheatreBooth = new(Walls: Color.FromHex("#B99CFF"), Door: Color.FromHex("#FFC95C"), Roof: Color.FromHex("#8A6BE8"), Trim: Color.FromHex("#FFF0FA"));
    private static readonly Color TheatreWall = Color.FromHex("#5B3F8C"), Curtain = Color.FromHex("#E0475F"), BalconyPaint = Color.FromHex("#7A4E8F");

    private static void BuildPark()
    {
        Build(StageLook.Sunny, 1.7f);
        var set = Scenery.Park(flowers: true);
        // A low wooden stage with bunting over it.
        Props.Box(set, "Stage", at: new Vector3(0, 0.15f, 1.2f), size: new Vector3(7.4f, 0.3f, 3.6f), colour: Palette.WoodLight, gloss: 0.3f);
        // The stage's front face is at z 1.2 - 1.8 = -0.6, so the lip straddles its top front
        // edge.
        Props.Box(set, "StageLip", at: new Vector3(0, 0.3f, -0.62f), size: new Vector3(7.4f, 0.06f, 0.12f), colour: Palette.Wood, gloss: 0.3f);
        AddBunting(set, 4.6f, new Vector3(0, 0, 3.2f), 3.3f);
        foreach (float x in new[] { -3.3f, 3.3f })
            Props.Ball(set, "Bush", at: new Vector3(x, 0.35f, -2.6f), size: new Vector3(1.3f, 0.9f, 0.9f), colour: Palette.Leaves, gloss: 0.3f);

        // The stage top is at 0.15 + 0.15 = 0.3, the slots' height. Slots are 1.5 apart and a
        // booth's roof is 1.4 wide, which leaves 0.1 between neighbours.
        var slots = Row(set, new[] { -2.25f, -0.75f, 0.75f, 2.25f }, 0.3f, 1f);
        // Each move takes speed plus a 0.1 second pause, so four moves last 4 * 0.45 = 1.8
        // seconds.
        var game = NewGame(slots, timeMove: 4, speed: 0.35f);
        var doors = new DoorItem[3];
        // Three booths fill slots 0 to 2, so slot 3 is the gap the first move fills.
        for (int i = 0; i < doors.Length; i++) doors[i] = BoothArt.BuildBooth(slots[i], "Booth" + i, ParkBooth);
        Hide(game, doors[1], RirLook.Classic.Sized(0.6f));
    }

    private static void BuildTheatre()
    {
        Build(StageLook.CosyNight, 3.2f);
        var set = Props.Group(null, "Theatre");
        Props.Sheet(set, "BackWall", at: new Vector3(0, 8f, 7f), size: new Vector2(30f, 18f), colour: TheatreWall);
        // Red curtains on both sides and a pelmet across the top.
        foreach (float side in new[] { -1f, 1f })
            for (int fold = 0; fold < 3; fold++)
                Props.Rod(set, "Curtain", at: new Vector3(side * (3.9f + fold * 0.45f), 4.5f, 5.5f - fold * 0.2f), size: new Vector3(0.6f, 5f, 0.5f), colour: Curtain, gloss: 0.4f);
        Props.Box(set, "Pelmet", at: new Vector3(0, 8.6f, 5.2f), size: new Vector3(10f, 1f, 0.4f), colour: Curtain, gloss: 0.4f);
        Props.Box(set, "PelmetTrim", at: new Vector3(0, 8.05f, 5f), size: new Vector3(10f, 0.12f, 0.2f), colour: Palette.Mustard, gloss: 0.8f);
        // The stage floor and the balcony tier behind it, with the pedestal the fifth booth waits on.
        Props.Box(set, "Stage", at: new Vector3(0, 0.1f, 1.5f), size: new Vector3(7.2f, 0.2f, 4.4f), colour: Palette.Bark, gloss: 0.3f);
        Props.Box(set, "Balcony", at: new Vector3(0, 1.2f, 4.5f), size: new Vector3(6.6f, 2.4f, 3.4f), colour: BalconyPaint, gloss: 0.2f);
        Props.Box(set, "BalconyRail", at: new Vector3(0, 2.45f, 2.82f), size: new Vector3(6.6f, 0.1f, 0.1f), colour: Palette.Mustard, gloss: 0.8f);
        Props.Disc(set, "Pedestal", at: new Vector3(0, 2.45f, 4.2f), across: new Vector2(1.6f, 1.6f), colour: Palette.Mustard, gloss: 0.8f, thickness: 0.05f);
        AddFairyLights(set, 7.4f, 0.8f, 6.8f);

        var front = Row(set, new[] { -1.6f, 0f, 1.6f }, 0.2f, 0f);
        var balcony = Row(set, new[] { -2.1f, 2.1f }, 2.4f, 3.4f);
        // The order sets the slot indexes: 0 to 2 are the stage, 3 and 4 the balcony. Moves draw
        // from the whole list, so booths can change tiers.
        var slots = front.Concat(balcony).ToArray();
        var game = NewGame(slots, timeMove: 6, speed: 0.25f);
        // Kept out of the slot list, so no shuffle move draws from it or fills it. Game checks it
        // for a child after the last move.
        game.tfMiddle = Props.Group(set, "Middle", at: new Vector3(0, 2.5f, 3.4f));

        var doors = new List<DoorItem>();
        // Slots 0 to 3 are filled, which leaves slot 4, on the balcony's right, as the first gap.
        for (int i = 0; i < 4; i++) doors.Add(BoothArt.BuildBooth(slots[i], "Booth" + i, TheatreBooth));
        doors.Add(BoothArt.BuildBooth(game.tfMiddle, "BoothMiddle", TheatreBooth));
        Hide(game, doors[1], RirLook.Pyjama.Sized(0.6f));
    }

    /// <summary>
    /// Slots must stay bare apart from a booth: any other child would make Game count the slot as
    /// full and could be sent off as if it were one.
    /// </summary>
    private static Transform[] Row(Transform set, float[] xs, float y, float z)
    {
        var slots = new Transform[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            slots[i] = Props.Group(set, "Slot", at: new Vector3(xs[i], y, z));
        }
        return slots;
    }

    private static Game NewGame(Transform[] slots, int timeMove, float speed)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.listPos.AddRange(slots);
        game.TimeMove = timeMove;
        game.speed = speed;
        return game;
    }

    /// <summary>
    /// The same booth must get both roles: Game opens and shuts doorItem around Rir's walk, while
    /// the hasRir flag set by SeatRir decides whether a tap wins.
    /// </summary>
    private static void Hide(Game game, DoorItem door, RirLook look)
    {
        var rir = BoothArt.SeatRir(door, look);
        game.doorItem = door;
        game.objRir3D = rir.GameObject;
    }

    // Triangle flags on a sagging line across the stage.
    private static void AddBunting(Transform set, float height, Vector3 centre, float halfWidth)
    {
        var colours = new[] { Palette.CandyPink, Palette.Sunflower, Palette.BulbBlue, Palette.Grass };
        for (int i = 0; i < 11; i++)
        {
            float t = i / 10f;
            float x = MathUtil.LerpUnclamped(-halfWidth, halfWidth, t);
            // Half a sine wave gives the sag: the end flags hang at the full height and the middle
            // one, at t = 0.5, is 0.5 lower.
            float y = height - MathF.Sin(t * MathF.PI) * 0.5f;
            Props.Cone(set, "Flag", at: centre + new Vector3(x, y, 0), size: new Vector3(0.4f, 0.5f, 0.06f), colour: colours[i % colours.Length], unlit: true, turn: new Vector3(0, 0, 180f));
        }
    }
}
