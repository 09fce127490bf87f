using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using static BaseGame.LevelStage;

namespace BoogerRirGame;

/// <summary>
/// The booger levels, in the playroom with Mum's painting on the wall (a booger on it loses).
/// "Booger_1": Rir hides behind a turning board; flick one onto him when the board turns edge-on.
/// "Booger_2": two of three friends must be hit, one sliding side to side and one walking a loop.
/// "Booger_3": two friends ride a carousel behind Rir, who paces in front; hit the friends, never Rir.
/// </summary>
public static class BoogerLevels
{
    public const string HideBehindBoard = "Booger_1", HitFriends = "Booger_2", NotRir = "Booger_3";
    /// <summary>The fingertip the boogers wait on.</summary>
    public static readonly Vector3 SpawnAt = new(0, 1.3f, -5f);

    public static readonly MiniGameKind Kind = new MiniGameKind("BoogerRirGame", "Booger", new BoogerBot())
        .Level(HideBehindBoard, BuildHideBehindBoard, BoogerBot.EndZone)
        .Level(HitFriends, BuildHitFriends, BoogerBot.EndZone)
        .Level(NotRir, BuildNotRir, BoogerBot.HitRir, BoogerBot.EndZone);

    private static void BuildHideBehindBoard()
    {
        var game = Stage(maxHitCount: 2);
        BoogerArt.Painting(new Vector3(1.6f, 6.4f, BoogerArt.WallZ - 0.1f), new Vector2(3.4f, 2.6f));
        BoogerArt.Rir(new Vector3(0, 0, 3.2f), 1.3f, LevelNumber.levelOne);
        game.board = BoogerArt.TurningBoard(new Vector3(0, 1.45f, 1.6f), new Vector2(2.2f, 1.9f), 50f, Palette.Periwinkle).GameObject;
    }

    private static void BuildHitFriends()
    {
        var game = Stage(maxHitCount: 2);
        BoogerArt.Painting(new Vector3(-1.4f, 6.2f, BoogerArt.WallZ - 0.1f), new Vector2(3.6f, 2.6f));
        var slider = BoogerArt.Friend(null, "Pinky", new Vector3(-2.2f, 0, 1.5f), 0.9f, BoogerArt.Pinky);
        var slide = slider.GameObject.AddComponent<Movement>();
        slide.leftPos = new Vector3(-2.6f, 0, 1.5f);
        slide.rightPos = new Vector3(2.6f, 0, 1.5f);
        slide.Speed = 1.4f;
        var walker = BoogerArt.Friend(null, "Sunny", new Vector3(2f, 0, 4f), 1.1f, BoogerArt.Sunny);
        var walk = walker.GameObject.AddComponent<MovementController>();
        walk.Pos = new[] { new Vector3(2.8f, 0, 4.2f), new Vector3(-2.8f, 0, 4.2f), new Vector3(-2.8f, 0, 2.8f), new Vector3(2.8f, 0, 2.8f) };
        walk.speed = 1.2f;
        // The third sits still on a stool: an easy one, but only one.
        Props.Rod(null, "Stool", at: new Vector3(3.1f, 0.5f, 2.2f), size: new Vector3(1.1f, 0.5f, 1.1f), colour: Palette.WoodLight, gloss: 0.3f);
        BoogerArt.Friend(null, "Berry", new Vector3(3.1f, 1f, 2.2f), 0.8f, BoogerArt.Berry);
    }

    private static void BuildNotRir()
    {
        var game = Stage(maxHitCount: 2);
        BoogerArt.Painting(new Vector3(0, 6.6f, BoogerArt.WallZ - 0.1f), new Vector2(3.6f, 2.4f));
        var carousel = BoogerArt.Carousel(new Vector3(0, 0, 4.2f), 4.4f, 40f);
        BoogerArt.Friend(carousel.Transform, "Pinky", new Vector3(1.45f, 0.3f, 0), 0.95f, BoogerArt.Pinky);
        BoogerArt.Friend(carousel.Transform, "Berry", new Vector3(-1.45f, 0.3f, 0), 0.95f, BoogerArt.Berry);
        var rir = BoogerArt.Rir(new Vector3(-2.2f, 0, 1.3f), 1f, LevelNumber.levelFour);
        var pace = rir.GameObject.AddComponent<Movement>();
        pace.leftPos = new Vector3(-2.4f, 0, 1.3f);
        pace.rightPos = new Vector3(2.4f, 0, 1.3f);
        pace.state = Movement.State.right;
        pace.Speed = 1.1f;
        game.board = carousel.GameObject;
    }

    /// <summary>Camera, light, the playroom, the dead zones, the finger with its booger and the game.</summary>
    private static Game Stage(int maxHitCount)
    {
        Build(StageLook.CosyNight);
        var room = Scenery.Room();
        Props.Disc(room, "Rug", at: new Vector3(0, 0.02f, 2.4f), across: new Vector2(8f, 4.5f), colour: Palette.Rug);
        Props.Disc(room, "RugInner", at: new Vector3(0, 0.04f, 2.4f), across: new Vector2(6.4f, 3.4f), colour: Palette.RugInner);
        BoogerArt.DeadZones();
        BoogerArt.Finger(SpawnAt + new Vector3(0, -BoogerArt.BoogerRadius, 0));

        var game = new GameObject("Game").AddComponent<Game>();
        game.spawnPoint = Props.Group(null, "SpawnPoint", at: SpawnAt);
        game.root = Props.Group(null, "Boogers");
        game.boogerPrefab = BoogerArt.Booger();
        game.maxHitCount = maxHitCount;
        TouchSurface(game);
        return game;
    }

    // An invisible trigger just in front of the camera that takes every swipe on the screen.
    private static void TouchSurface(Game game)
    {
        var surface = new GameObject("TouchSurface");
        surface.Transform.Position = new Vector3(0, DefaultCameraHeight, -CameraDistance + 1f);
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 6f, 0.05f);
        box.IsTrigger = true;
        surface.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag);
    }
}
