using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Korvel;
using static BaseGame.LevelStage;

namespace StretchGame;

/// <summary>
/// The neck-stretch levels. "Stretch_1": in the orchard, donuts and apples drift by just over
/// Rir's head, with now and then a bee; drag up to gulp the treats, down to let the bees pass over.
/// "Stretch_2": at sunset, sweets and cupcakes fly high across the sky among bees and spiky burrs;
/// Rir's neck must stretch far up and come back down fast.
/// </summary>
public static class StretchLevels
{
    public const string Low = "Stretch_1", High = "Stretch_2";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>The flyers come in at this x and cross to the wall at <see cref="WallX"/>.</summary>
    public const float SpawnX = -4.8f, WallX = 5.4f;
    public const float PaneZ = -1.3f;

    private static readonly StageLook Sunset = StageLook.Sunny with
    {
        SkyBottom = Color.FromHex("#FFD1A8"), SkyTop = Color.FromHex("#8E7BFF"), Ground = Color.FromHex("#F2C98A"),
        Sun = new Color(1f, 0.9f, 0.78f), SunDirection = new Vector3(0.6f, -0.8f, 0.6f),
    };
    private const float DuneTop = 1.2f;
    private static readonly Color DuneSand = Color.FromHex("#F7D9A0");
    private static readonly Color Sea = Color.FromHex("#4FB7E8"), SeaFoam = Color.FromHex("#DDF6FF"), SunsetSun = Color.FromHex("#FF9E5E");

    public static readonly MiniGameKind Kind = new MiniGameKind("StretchGame", "Stretch", new StretchBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Low, BuildLow, StretchBot.HarmfulTouches, StretchBot.HarmfulSwallowed)
        .Level(High, BuildHigh, StretchBot.HarmfulTouches, StretchBot.HarmfulSwallowed);

    private static Game MakeGame(Character rir, float minY, float maxY, int target)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.character = rir;
        game.targetScore = target;
        var root = new GameObject("Flyers").Transform;
        game.itemRoot = root;
        var min = new GameObject("SpawnMin", root).Transform;
        min.LocalPosition = new Vector3(SpawnX, minY, 0);
        var max = new GameObject("SpawnMax", root).Transform;
        max.LocalPosition = new Vector3(SpawnX, maxY, 0);
        game.spawnTransformMin = min;
        game.spawnTransformMax = max;

        // The floor the freed flyers land on, and the wall beyond the right edge that takes the rest away.
        var floor = new GameObject("Floor") { Layer = GameLayers.Floor };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 6f);
        var wall = new GameObject("Wall") { Layer = GameLayers.Wall };
        wall.Transform.Position = new Vector3(WallX, 6f, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 30f, 6f);
        box.IsTrigger = true;
        StretchArt.DragPane(rir, PaneZ);
        return game;
    }

    // ---- Stretch_1: the orchard -------------------------------------------------------------------
    private static void BuildLow()
    {
        Build(StageLook.Sunny, cameraHeight: 3.4f);
        Scenery.Park(flowers: true);
        AddTree(null, new Vector3(-2.6f, 0, 4f), 1.1f, Palette.LeavesLight);
        foreach (var p in new[] { new Vector3(-2.9f, 2.6f, 3.3f), new Vector3(-2.1f, 2.3f, 3.4f), new Vector3(-2.5f, 3.1f, 3.2f) })
            Props.Ball(null, "OrchardApple", at: p, size: 0.3f, colour: Color.FromHex("#FF4F4F"), gloss: 0.9f);

        var rir = StretchArt.LongNeckRir(new Vector3(1.5f, 0, 0), 3.3f, 28f);
        var game = MakeGame(rir, 2.7f, 4.5f, 5);
        game.spawnItems = new[] { new SpawnItem(StretchArt.Donut(), 3), new SpawnItem(StretchArt.Apple(), 3), new SpawnItem(StretchArt.Bee(), 3) };
        game.spawnDelayMin = 1.1f;
        game.spawnDelayMax = 1.8f;
        game.throwSpeedMin = 2.2f;
        game.throwSpeedMax = 2.8f;
    }

    // ---- Stretch_2: the beach at sunset -----------------------------------------------------------
    private static void BuildHigh()
    {
        ApplyLight(Sunset);
        AddGround(Sunset);
        AddCamera(Sunset, 5.6f, 68f);
        var set = Props.Group(null, "Beach");
        Props.Ball(set, "Sun", at: new Vector3(-4f, 5f, 30f), size: new Vector3(5f, 5f, 0.1f), colour: SunsetSun, unlit: true);
        Props.Box(set, "Sea", at: new Vector3(0, 0.02f, 14f), size: new Vector3(80f, 0.05f, 16f), colour: Sea, gloss: 0.9f);
        Props.Box(set, "Foam", at: new Vector3(0, 0.04f, 6.1f), size: new Vector3(80f, 0.05f, 0.3f), colour: SeaFoam, gloss: 0.3f);
        AddCloud(set, new Vector3(3.5f, 10.5f, 12f), 1.3f);
        AddCloud(set, new Vector3(-4f, 12f, 16f), 1.6f);
        // A striped beach umbrella beside Rir.
        Props.Rod(set, "Pole", at: new Vector3(-2.2f, 1.4f, 2.5f), size: new Vector3(0.1f, 1.4f, 0.1f), colour: Palette.Paper, gloss: 0.3f);
        Props.Cone(set, "Canopy", at: new Vector3(-2.2f, 3f, 2.5f), size: new Vector3(2.8f, 0.7f, 2.8f), colour: Palette.Cherry, gloss: 0.4f);
        Props.Ball(set, "Ball", at: new Vector3(-1.2f, 0.35f, -1.6f), size: 0.7f, colour: Palette.Sunflower, gloss: 0.9f);
        // Rir keeps watch from the top of a sand dune.
        Props.Ball(set, "Dune", at: new Vector3(1.9f, 0, 0.4f), size: new Vector3(3.6f, DuneTop * 2, 2.6f), colour: DuneSand, gloss: 0.1f);

        var duneFloor = new GameObject("DuneFloor") { Layer = GameLayers.Floor };
        duneFloor.Transform.Position = new Vector3(1.9f, DuneTop - 0.6f, 0);
        duneFloor.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 1f, 2f);

        var rir = StretchArt.LongNeckRir(new Vector3(1.8f, DuneTop - 0.05f, 0), 6.2f, 28f);
        var game = MakeGame(rir, 4f, 8.6f, 6);
        game.spawnItems = new[]
        {
            new SpawnItem(StretchArt.Sweet(), 2), new SpawnItem(StretchArt.Cupcake(), 2),
            new SpawnItem(StretchArt.Bee(), 2), new SpawnItem(StretchArt.Burr(), 2),
        };
        game.spawnDelayMin = 1.0f;
        game.spawnDelayMax = 1.6f;
        game.throwSpeedMin = 2.6f;
        game.throwSpeedMax = 3.3f;
    }
}
