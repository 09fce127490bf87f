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

    public static readonly MiniGameKind Kind = new MiniGameKind("WhereRirGame", "WhereRir", new WhereRirBot())
        .Level(Park, BuildPark, WhereRirBot.WrongDoor)
        .Level(Theatre, BuildTheatre, WhereRirBot.WrongDoor);

    private static readonly BoothLook ParkBooth = new(Color.FromHex("#FFB3C7"), Color.FromHex("#7FC8FF"), Color.FromHex("#FF7A9C"), Color.FromHex("#FFF3D6"));
    private static readonly BoothLook TheatreBooth = new(Color.FromHex("#B99CFF"), Color.FromHex("#FFC95C"), Color.FromHex("#8A6BE8"), Color.FromHex("#FFF0FA"));

    private static void BuildPark()
    {
        Build(StageLook.Sunny, 1.7f);
        var set = new GameObject("Park").Transform;
        AddSun(set, new Vector3(6.5f, 15f, 30f), 4f);
        AddCloud(set, new Vector3(-4f, 9.5f, 18f), 1.5f);
        AddCloud(set, new Vector3(4.5f, 11.5f, 22f), 1.8f);
        AddTree(set, new Vector3(-6.5f, 0, 12f), 1.5f, Color.FromHex("#4FBF5A"));
        AddTree(set, new Vector3(7f, 0, 14f), 1.7f, Color.FromHex("#3FAE63"));
        // A low wooden stage with bunting over it.
        Shape(PrimitiveType.Cube, "Stage", set, new Vector3(0, 0.15f, 1.2f), new Vector3(7.4f, 0.3f, 3.6f), Toon(Color.FromHex("#D69A62"), 0.3f));
        Shape(PrimitiveType.Cube, "StageLip", set, new Vector3(0, 0.3f, -0.62f), new Vector3(7.4f, 0.06f, 0.12f), Toon(Color.FromHex("#B87A45"), 0.3f));
        AddBunting(set, 4.6f, new Vector3(0, 0, 3.2f), 3.3f);
        AddFlowerBed(set);

        var slots = Row(set, new[] { -2.25f, -0.75f, 0.75f, 2.25f }, 0.3f, 1f);
        var game = NewGame(slots, timeMove: 4, speed: 0.35f);
        var doors = new DoorItem[3];
        for (int i = 0; i < doors.Length; i++) doors[i] = BoothArt.BuildBooth(slots[i], "Booth" + i, ParkBooth);
        Hide(game, doors[1], RirLook.Classic.Sized(0.6f));
    }

    private static void BuildTheatre()
    {
        Build(StageLook.CosyNight, 3.2f);
        var set = new GameObject("Theatre").Transform;
        Shape(PrimitiveType.Quad, "BackWall", set, new Vector3(0, 8f, 7f), new Vector3(30f, 18f, 1f), Toon(Color.FromHex("#5B3F8C"), 0f));
        // Red curtains on both sides and a pelmet across the top.
        var curtain = Toon(Color.FromHex("#E0475F"), 0.4f);
        foreach (float side in new[] { -1f, 1f })
            for (int fold = 0; fold < 3; fold++)
                Shape(PrimitiveType.Cylinder, "Curtain", set, new Vector3(side * (3.9f + fold * 0.45f), 4.5f, 5.5f - fold * 0.2f), new Vector3(0.6f, 5f, 0.5f), curtain);
        Shape(PrimitiveType.Cube, "Pelmet", set, new Vector3(0, 8.6f, 5.2f), new Vector3(10f, 1f, 0.4f), curtain);
        Shape(PrimitiveType.Cube, "PelmetTrim", set, new Vector3(0, 8.05f, 5f), new Vector3(10f, 0.12f, 0.2f), Toon(Color.FromHex("#FFC83D"), 0.8f));
        // The stage floor and the balcony tier behind it.
        Shape(PrimitiveType.Cube, "Stage", set, new Vector3(0, 0.1f, 1.5f), new Vector3(7.2f, 0.2f, 4.4f), Toon(Color.FromHex("#A8693F"), 0.3f));
        Shape(PrimitiveType.Cube, "Balcony", set, new Vector3(0, 1.2f, 4.5f), new Vector3(6.6f, 2.4f, 3.4f), Toon(Color.FromHex("#7A4E8F"), 0.2f));
        Shape(PrimitiveType.Cube, "BalconyRail", set, new Vector3(0, 2.45f, 2.82f), new Vector3(6.6f, 0.1f, 0.1f), Toon(Color.FromHex("#FFC83D"), 0.8f));
        // The pedestal the fifth booth waits on.
        Shape(PrimitiveType.Cylinder, "Pedestal", set, new Vector3(0, 2.45f, 4.2f), new Vector3(1.6f, 0.05f, 1.6f), Toon(Color.FromHex("#FFC83D"), 0.8f));
        AddFairyLights(set, 7.4f, 0.8f, 6.8f);

        var front = Row(set, new[] { -1.6f, 0f, 1.6f }, 0.2f, 0f);
        var balcony = Row(set, new[] { -2.1f, 2.1f }, 2.4f, 3.4f);
        var slots = front.Concat(balcony).ToArray();
        var game = NewGame(slots, timeMove: 6, speed: 0.25f);
        var middle = new GameObject("Middle", set).Transform;
        middle.LocalPosition = new Vector3(0, 2.5f, 3.4f);
        game.tfMiddle = middle;

        var doors = new List<DoorItem>();
        for (int i = 0; i < 4; i++) doors.Add(BoothArt.BuildBooth(slots[i], "Booth" + i, TheatreBooth));
        doors.Add(BoothArt.BuildBooth(middle, "BoothMiddle", TheatreBooth));
        Hide(game, doors[1], RirLook.Pyjama.Sized(0.6f));
    }

    private static Transform[] Row(Transform set, float[] xs, float y, float z)
    {
        var slots = new Transform[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            slots[i] = new GameObject("Slot", set).Transform;
            slots[i].LocalPosition = new Vector3(xs[i], y, z);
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

    private static void Hide(Game game, DoorItem door, RirLook look)
    {
        var rir = BoothArt.SeatRir(door, look);
        game.doorItem = door;
        game.objRir3D = rir.GameObject;
    }

    // Flowers and bushes in the front of the park, where the audience would stand.
    private static void AddFlowerBed(Transform set)
    {
        var petals = new[] { "#FF7EB6", "#FFFFFF", "#FFD84D", "#B18CFF" };
        for (int i = 0; i < 16; i++)
        {
            float x = -3.4f + (i * 37 % 15) * 0.48f;
            float z = -3.1f + (i * 53 % 5) * 0.45f;
            Shape(PrimitiveType.Sphere, "Flower", set, new Vector3(x, 0.12f, z), new Vector3(0.3f, 0.2f, 0.3f), Toon(Color.FromHex(petals[i % petals.Length]), 0.3f));
        }
        foreach (float x in new[] { -3.3f, 3.3f })
            Shape(PrimitiveType.Sphere, "Bush", set, new Vector3(x, 0.35f, -2.6f), new Vector3(1.3f, 0.9f, 0.9f), Toon(Color.FromHex("#4FBF5A"), 0.3f));
    }

    // Triangle flags on a sagging line across the stage.
    private static void AddBunting(Transform set, float height, Vector3 centre, float halfWidth)
    {
        var colours = new[] { "#FF7A9C", "#FFD84D", "#7FC8FF", "#8EDB6A" };
        for (int i = 0; i < 11; i++)
        {
            float t = i / 10f;
            float x = MathUtil.LerpUnclamped(-halfWidth, halfWidth, t);
            float y = height - MathF.Sin(t * MathF.PI) * 0.5f;
            var flag = Shape(PrimitiveType.Cone, "Flag", set, centre + new Vector3(x, y, 0), new Vector3(0.4f, 0.5f, 0.06f), Unlit(Color.FromHex(colours[i % colours.Length])));
            flag.Transform.LocalRotation = MathUtil.Euler(0, 0, 180f);
        }
    }
}
