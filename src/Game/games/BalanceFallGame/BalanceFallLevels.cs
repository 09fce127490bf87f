/*
 * Builds two tray-catching scenes and registers them with the bot that plays them. Each level
 * method sets the stage and scenery, calls MakeGame for the shared floor, tray and touch zone,
 * then fills in drop range, timing and things to drop on the returned Game. Pillow and Block
 * describe those things as templates, which Game instantiates one at a time; both end in Falling,
 * which supplies the physics and the FallItem that reports landing or loss back to Game.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace BalanceFallGame;

/// <summary>
/// The catching levels. "BalanceFall_1": at bedtime three fat pillows float down slowly onto the
/// tray Rir holds over his head. "BalanceFall_2": in the park three toy blocks drop fast from
/// anywhere, and the tray must be under each one in time. Anything that slips past the tray loses.
/// </summary>
public static class BalanceFallLevels
{
    public const string Pillows = "BalanceFall_1", Blocks = "BalanceFall_2";

    /// <summary>
    /// TrayHeight is the world height of the tray's upper surface, and the miss line in Falling is
    /// measured from it, so both move together.
    /// </summary>
    public const float TrayHeight = 2.45f, TrayWidth = 3.1f;
    /// <summary>The plane the finger is read on, in front of everything.</summary>
    public const float TouchZ = -1.5f;

    private static readonly Color TrayTop = Color.FromHex("#F6E3C4"), TrayRim = Color.FromHex("#D9A066"),
        PillowPink = Color.FromHex("#FFB3C8"), PillowBlue = Color.FromHex("#AFC4FF"), PillowMint = Color.FromHex("#A8E8C8");

    /// <summary>
    /// Miss is the one losing way listed because BalanceFallBot.Lose throws on any other.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("BalanceFallGame", "BalanceFall", new BalanceFallBot())
        .Level(Pillows, BuildPillows, BalanceFallBot.Miss)
        .Level(Blocks, BuildBlocks, BalanceFallBot.Miss);

    /// <summary>
    /// At gravity 2.4 a pillow reaches its 2.6 speed cap after about 1.1 s, so it takes roughly 2 s
    /// from height 6.4 to the tray.
    /// </summary>
    private static void BuildPillows()
    {
        Build(StageLook.CosyNight, cameraHeight: 3f);
        Scenery.Room(furnished: true);
        var game = MakeGame(RirLook.Pyjama, gravity: 2.4f);
        game.fallX0 = -1.6f;
        game.fallX1 = 1.6f;
        game.fallWaitTime = 0.8f;
        game.holdTime = 2f;
        // Dropped in array order. Game reads the first entry without checking the length, so the
        // array must not be empty.
        game.fallPrefabs = new[]
        {
            Pillow("Pink Pillow", PillowPink), Pillow("Blue Pillow", PillowBlue), Pillow("Mint Pillow", PillowMint),
        };
    }

    /// <summary>
    /// Gravity 6.5 and a 5.5 cap bring a block down in about 1.1 s, roughly half a pillow's time,
    /// hence the narrower drop range.
    /// </summary>
    private static void BuildBlocks()
    {
        Build(StageLook.Sunny, cameraHeight: 3f);
        Scenery.Park(flowers: true);
        var game = MakeGame(RirLook.Classic, gravity: 6.5f);
        game.fallX0 = -1.3f;
        game.fallX1 = 1.3f;
        game.fallWaitTime = 0.7f;
        game.holdTime = 2.5f;
        game.fallPrefabs = new[]
        {
            Block("Red Block", Palette.Cherry), Block("Yellow Block", Palette.Mustard),
            Block("Blue Block", Palette.Periwinkle),
        };
    }

    private static Game MakeGame(RirLook look, float gravity)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.gravity = gravity;
        // Wider than either level's drop range (1.6 and 1.3), so the tray's middle can get under
        // every drop.
        game.limitX = 2f;
        game.fallY = 6.4f;
        game.itemRoot = new GameObject("Items").Transform;

        var floor = new GameObject("Floor") { Layer = GameLayers.Floor };
        // Half the box's height down, which puts the floor's top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        game.hand = Tray(look, out var rir);
        game.rir = rir;

        // Game slides the tray by the change in the hit's X, so the finger need not be on the
        // tray; the zone is oversized to keep long drags on it.
        TouchZone.Add(new Vector3(0, 3f, TouchZ), new Vector3(40f, 40f, 0.02f))
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag);
        return game;
    }

    // Rir under a wide wooden tray with tall rims, held up on two raised arms.
    private static Hand Tray(RirLook look, out RirFigure rir)
    {
        var go = new GameObject("Hand");
        go.Transform.Position = new Vector3(0, TrayHeight, 0);
        var t = go.Transform;
        rir = RirFigure.Build(null, look.Sized(0.85f));
        rir.Transform.SetParent(t, false);
        // Cancels the tray's height, bringing Rir's origin back to y = 0 while he still slides
        // with the tray.
        rir.Transform.LocalPosition = new Vector3(0, -TrayHeight, 0.3f);
        rir.Transform.Find("Rig/Body/ArmL")?.GameObject.SetActive(false);
        rir.Transform.Find("Rig/Body/ArmR")?.GameObject.SetActive(false);
        foreach (float side in new[] { -1f, 1f })
            Props.Capsule(t, "RaisedArm", at: new Vector3(0.62f * side, -0.8f, 0.3f), size: new Vector3(0.2f, 0.74f, 0.2f), colour: look.Body, gloss: 0.8f, turn: new Vector3(0, 0, 10f * side));

        Props.Box(t, "Tray", at: new Vector3(0, -0.06f, 0), size: new Vector3(TrayWidth, 0.12f, 1.1f), colour: TrayTop, gloss: 0.5f);
        Props.Box(t, "RimL", at: new Vector3(-TrayWidth / 2, 0.32f, 0), size: new Vector3(0.14f, 0.8f, 1.1f), colour: TrayRim, gloss: 0.5f);
        Props.Box(t, "RimR", at: new Vector3(TrayWidth / 2, 0.32f, 0), size: new Vector3(0.14f, 0.8f, 1.1f), colour: TrayRim, gloss: 0.5f);
        // Kinematic, so falling things cannot push or tilt the tray; it moves only through
        // Hand.SetX.
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // These colliders repeat the sizes of the boxes drawn above, so change both together. The
        // rims' inner faces lie 1.48 from the middle (1.55 - 0.07).
        AddBox(go, new Vector3(0, -0.06f, 0), new Vector3(TrayWidth, 0.12f, 1.1f));
        AddBox(go, new Vector3(-TrayWidth / 2, 0.32f, 0), new Vector3(0.14f, 0.8f, 1.1f));
        AddBox(go, new Vector3(TrayWidth / 2, 0.32f, 0), new Vector3(0.14f, 0.8f, 1.1f));
        // Added after the Rigidbody, which Hand looks up in OnCreated; without it SetX would set
        // the Transform directly.
        return go.AddComponent<Hand>();
    }

    /// <summary>
    /// Full friction here and on the falling things lets the sliding tray carry them along.
    /// </summary>
    private static void AddBox(GameObject go, Vector3 centre, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.Friction = 1f;
    }

    private static Template Pillow(string name, Color colour) => new(name, go =>
    {
        Props.Ball(go.Transform, "Puff", at: Vector3.Zero, size: new Vector3(0.85f, 0.42f, 0.75f), colour: colour, gloss: 0.3f);
        Props.Ball(go.Transform, "Dent", at: new Vector3(0, 0.02f, -0.3f), size: new Vector3(0.5f, 0.25f, 0.2f), colour: Color.Lerp(colour, Color.White, 0.4f), gloss: 0.2f);
        Falling(go, new Vector3(0.8f, 0.38f, 0.7f), maxSpeed: 2.6f, mass: 0.5f);
    });

    private static Template Block(string name, Color colour) => new(name, go =>
    {
        Props.Box(go.Transform, "Cube", at: Vector3.Zero, size: new Vector3(0.56f), colour: colour, gloss: 0.7f);
        // Sits on the cube's front face, half of 0.56 towards the camera.
        Props.Ball(go.Transform, "Dot", at: new Vector3(0, 0, -0.28f), size: new Vector3(0.26f, 0.26f, 0.04f), colour: Palette.Paper, gloss: 0.3f);
        Falling(go, new Vector3(0.56f), maxSpeed: 5.5f, mass: 1f);
    });

    private static void Falling(GameObject go, Vector3 size, float maxSpeed, float mass)
    {
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDamping = 2f;
        // They tumble in the picture's plane only, so nothing wanders off the tray towards the camera.
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 1f;
        box.Bounciness = 0f;
        // Needs the Rigidbody already there: FallItem fetches it in OnCreated and skips the speed
        // cap when it is null.
        var item = go.AddComponent<FallItem>();
        item.maxSpeed = maxSpeed;
        // 2.45 - 1.3 = 1.15: well under a pillow resting at about 2.64, yet above the floor, so a
        // miss counts before it lands there.
        item.deadY = TrayHeight - 1.3f;
    }
}
