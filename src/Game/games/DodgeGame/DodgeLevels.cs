using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace DodgeGame;

/// <summary>
/// The dodge levels. "Dodge_1": in the park, tomatoes, water balloons and dodgeballs fly at Rir in
/// three lanes, and only now and then a cookie; hold left or right to bend out of the way, lean into
/// the cookies. "Dodge_2": at Rir's party the presents, lollipops and cupcakes come thick and fast
/// with a few cream pies and water balloons among them; catch the gifts, dodge the pies.
/// </summary>
public static class DodgeLevels
{
    public const string FewTreats = "Dodge_1", ManyTreats = "Dodge_2";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>The throws start this far in front of Rir, in three lanes this far apart, at chest and head height.</summary>
    public const float SpawnZ = -5f, LaneX = 1.0f;
    public static readonly float[] LaneHeights = { 1.75f, 2.2f, 1.75f };
    public const float PaneZ = -8f, PastZoneZ = 1.3f, WallZ = 3.2f;

    private static readonly Color FencePlank = Color.FromHex("#F2C98A"), FenceRail = Color.FromHex("#D9A86C"),
        PartyWall = Color.FromHex("#FFB3C7"), Bunting = Color.FromHex("#7FD6FF");

    public static readonly MiniGameKind Kind = new MiniGameKind("DodgeGame", "Dodge", new DodgeBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(FewTreats, BuildPark, DodgeBot.HitByHarmful)
        .Level(ManyTreats, BuildParty, DodgeBot.HitByHarmful);

    private static Game MakeGame(Character rir, int target)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.character = rir;
        game.targetScore = target;
        var root = new GameObject("Throws").Transform;
        game.itemRoot = root;
        var points = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            points[i] = new GameObject("SpawnPoint" + i, root).Transform;
            points[i].LocalPosition = new Vector3((i - 1) * LaneX, LaneHeights[i], SpawnZ);
        }
        game.spawnPoints = points;

        // The zone just behind Rir that counts a harmful throw as dodged, the wall beyond it and the floor.
        Zone("PastZone", GameLayers.Wall, new Vector3(0, 2f, PastZoneZ), new Vector3(8f, 5f, 0.4f), trigger: true);
        Zone("Wall", GameLayers.Wall, new Vector3(0, 2.5f, WallZ), new Vector3(12f, 6f, 0.4f), trigger: false);
        Zone("Floor", GameLayers.Floor, new Vector3(0, -0.5f, 0), new Vector3(12f, 1f, 16f), trigger: false);
        DodgeArt.PressPane(rir, PaneZ);
        return game;
    }

    private static void Zone(string name, int layer, Vector3 at, Vector3 size, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>The camera close behind the throwers, a little above them, looking slightly down at Rir.</summary>
    private static void Stage(StageLook look)
    {
        ApplyLight(look);
        AddGround(look);
        var camera = AddCamera(look, 2.9f, 42f);
        camera.Transform.LocalRotation = MathUtil.Euler(6f, 0, 0);
    }

    // ---- Dodge_1: the park ------------------------------------------------------------------------
    private static void BuildPark()
    {
        Stage(StageLook.Sunny);
        Scenery.Park(flowers: true);
        // A wooden fence behind Rir: the wall the throws splat against.
        var fence = Props.Group(null, "Fence");
        for (int i = -6; i <= 6; i++)
            Props.Box(fence, "Plank", at: new Vector3(i * 0.62f, 1.2f, WallZ - 0.1f), size: new Vector3(0.5f, 2.4f, 0.12f), colour: FencePlank, gloss: 0.2f);
        foreach (float y in new[] { 0.6f, 1.9f })
            Props.Box(fence, "Rail", at: new Vector3(0, y, WallZ - 0.2f), size: new Vector3(8.2f, 0.16f, 0.1f), colour: FenceRail, gloss: 0.2f);

        var rir = DodgeArt.LeaningRir(Vector3.Zero, RirLook.Classic);
        var game = MakeGame(rir, 8);
        game.objectPrefabs = new[] { DodgeArt.Tomato(), DodgeArt.WaterBalloon(), DodgeArt.Dodgeball(), DodgeArt.ChocChipCookie() };
        game.spawnDelayMin = 1.3f;
        game.spawnDelayMax = 1.9f;
        game.throwSpeedMin = 3.6f;
        game.throwSpeedMax = 4.4f;
    }

    // ---- Dodge_2: the party -----------------------------------------------------------------------
    private static void BuildParty()
    {
        Stage(PartyLook);
        Props.Sheet(null, "PartyWall", at: new Vector3(0, 6f, WallZ + 0.3f), size: new Vector2(30f, 14f), colour: PartyWall);
        Props.Box(null, "Skirting", at: new Vector3(0, 0.2f, WallZ + 0.2f), size: new Vector3(30f, 0.4f, 0.2f), colour: Palette.Trim, gloss: 0.2f);
        var flags = new[] { Bunting, Palette.Sunflower, Palette.Mint, Palette.CandyPink };
        for (int i = 0; i < 11; i++)
        {
            float x = -3f + i * 0.6f;
            Props.Cone(null, "Flag", at: new Vector3(x, 3.6f - 0.25f * MathF.Sin(i / 10f * MathF.PI), WallZ), size: new Vector3(0.36f, 0.4f, 0.05f), colour: flags[i % flags.Length], gloss: 0.3f, turn: new Vector3(180, 0, 0));
        }
        Props.Disc(null, "Rug", at: new Vector3(0, 0.02f, 0.2f), across: new Vector2(4.4f, 3f), colour: Palette.Rug);

        var rir = DodgeArt.LeaningRir(Vector3.Zero, RirLook.Pyjama);
        var game = MakeGame(rir, 10);
        game.objectPrefabs = new[]
        {
            DodgeArt.CreamPie(), DodgeArt.WaterBalloon(),
            DodgeArt.Present(), DodgeArt.Lollipop(), DodgeArt.Cupcake(), DodgeArt.ChocChipCookie(),
        };
        game.spawnDelayMin = 1.0f;
        game.spawnDelayMax = 1.5f;
        game.throwSpeedMin = 4.2f;
        game.throwSpeedMax = 5f;
    }

    /// <summary>Rir's party room: the cosy night light with a warm wooden floor.</summary>
    private static StageLook PartyLook { get; } = StageLook.CosyNight with { Ground = Palette.WoodLight };
}
