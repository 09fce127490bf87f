using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using static BaseGame.LevelStage;
using static RopeGame.RopeProps;

namespace RopeGame;

/// <summary>
/// The rope levels. "Rope_1": Rir and a grump hang side by side; Rir drops straight home, but the
/// grump hangs from two ropes and swings over the door's ledge (and into Rir) if the wrong one goes
/// first. "Rope_2": a spike pit cuts Rir off from home; drop the springboard in his way first, and
/// drop the grump under the cleaver. "Rope_3": Rir rides a trolley over a spike pit; drop the grump
/// onto the spikes, then let Rir go while he is above the ledge (not above the grump).
/// </summary>
public static class RopeLevels
{
    public const string Swing = "Rope_1", Spring = "Rope_2", Trolley = "Rope_3";

    public const float LedgeTop = 0.6f, PitTop = -0.7f, HookY = 9.6f;

    public static readonly MiniGameKind Kind = new MiniGameKind("RopeGame", "Rope", new RopeBot())
        .Level(Swing, BuildSwing, RopeBot.BadLeaves, RopeBot.GoodAndBadTouch)
        .Level(Spring, BuildSpring, RopeBot.GoodDies)
        .Level(Trolley, BuildTrolley, RopeBot.GoodDies, RopeBot.GoodAndBadTouch);

    private static void Stage()
    {
        var look = StageLook.Sunny;
        ApplyLight(look);
        AddCamera(look, 4.2f, 68f);
        var set = new GameObject("Scenery").Transform;
        AddSun(set, new Vector3(3.8f, 13.5f, 24f), 3.2f);
        AddCloud(set, new Vector3(-4.5f, 11.5f, 16f), 1.4f);
        AddCloud(set, new Vector3(5.5f, 7.5f, 18f), 1.1f);
        AddCloud(set, new Vector3(-1.5f, 15f, 26f), 1.8f);
        Shape(PrimitiveType.Sphere, "Hill", set, new Vector3(-8f, -2f, 22f), new Vector3(20f, 9f, 6f), Toon(Color.FromHex("#6CC95A"), 0.1f));
        Shape(PrimitiveType.Sphere, "HillR", set, new Vector3(9f, -3f, 26f), new Vector3(24f, 11f, 6f), Toon(Color.FromHex("#79D163"), 0.1f));
        AddTree(set, new Vector3(-6.5f, 0, 10f), 1.3f, Color.FromHex("#4FBF5A"));
        AddTree(set, new Vector3(6.8f, 0, 12f), 1.5f, Color.FromHex("#3FAE63"));
        // A wooden beam the hooks hang from.
        Shape(PrimitiveType.Cube, "Beam", set, new Vector3(0, HookY + 0.45f, 0.4f), new Vector3(9f, 0.4f, 0.5f), Toon(Color.FromHex("#B5794A"), 0.3f));
    }

    private static void BuildSwing()
    {
        Stage();
        BuildGame(2);
        var door = Door(-2.4f, LedgeTop, Color.FromHex("#5FB8FF"));
        Ledge(-3.8f, 0.4f, LedgeTop, 0, door);
        SpikePit(0.4f, 3.8f, PitTop);

        var rir = Creature(new Vector3(-0.9f, 4.6f, 0), good: true);
        Rope(new Vector3(-0.9f, HookY, 0), rir);
        var grump = Creature(new Vector3(2.0f, 5.4f, 0), good: false);
        Rope(new Vector3(-0.2f, HookY, 0), grump);
        Rope(new Vector3(2.9f, HookY, 0), grump);
    }

    private static void BuildSpring()
    {
        Stage();
        BuildGame(2);
        var door = Door(1.3f, LedgeTop, Color.FromHex("#FF8FB8"));
        Ledge(-3.8f, -0.8f, LedgeTop, 1);
        SpikePit(-0.8f, 0.5f, PitTop);
        Ledge(0.5f, 3.8f, LedgeTop, 0, door);

        var rir = Creature(new Vector3(-2.8f, 5.6f, 0), good: true);
        Rope(new Vector3(-2.8f, HookY, 0), rir);
        var board = Springboard(new Vector3(-1.5f, 3.6f, 0), new Vector3(3.0f, 6.2f, 0));
        Rope(new Vector3(-1.5f, HookY, 0), board);
        Cleaver(2.35f, 4.6f, LedgeTop, 2.7f, 3.8f);
        var grump = Creature(new Vector3(2.95f, 6.4f, 0), good: false);
        Rope(new Vector3(2.95f, HookY, 0), grump);
    }

    private static void BuildTrolley()
    {
        Stage();
        BuildGame(2);
        var door = Door(-2.5f, LedgeTop, Color.FromHex("#FFD84D"));
        Ledge(-3.8f, -1.0f, LedgeTop, 0, door);
        SpikePit(-1.0f, 3.8f, PitTop);

        // The rail runs low enough to stay clear of the instruction card at the top.
        var trolley = Trolley(7.2f, 2.4f, 1.4f);
        var rir = Creature(new Vector3(0, 5.2f, 0), good: true, kinematic: false);
        Rope(trolley.Position, rir, trolley);
        var grump = Creature(new Vector3(1.9f, 3.2f, 0), good: false);
        Rope(new Vector3(1.9f, HookY, 0), grump);
    }
}
