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
    private static readonly Color SwingDoor = Color.FromHex("#5FB8FF");

    public static readonly MiniGameKind Kind = new MiniGameKind("RopeGame", "Rope", new RopeBot())
        .Level(Swing, BuildSwing, RopeBot.BadLeaves, RopeBot.GoodAndBadTouch)
        .Level(Spring, BuildSpring, RopeBot.GoodDies)
        .Level(Trolley, BuildTrolley, RopeBot.GoodDies, RopeBot.GoodAndBadTouch);

    private static void Stage()
    {
        var look = StageLook.Sunny;
        ApplyLight(look);
        AddCamera(look, 4.2f, 68f);
        // The park stands without its ground: the ledges and the pit are the floor here.
        var set = Scenery.Park(name: "Scenery");
        // A wooden beam the hooks hang from.
        Props.Box(set, "Beam", at: new Vector3(0, HookY + 0.45f, 0.4f), size: new Vector3(9f, 0.4f, 0.5f), colour: Palette.Timber, gloss: 0.3f);
    }

    private static void BuildSwing()
    {
        Stage();
        BuildGame(2);
        var door = Door(-2.4f, LedgeTop, SwingDoor);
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
        var door = Door(1.3f, LedgeTop, Palette.CandyPink);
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
        var door = Door(-2.5f, LedgeTop, Palette.Sunflower);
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
