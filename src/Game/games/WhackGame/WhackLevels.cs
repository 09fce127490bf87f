using System.Numerics;
using BaseGame;
using Engine;
using Korvel;
using static BaseGame.LevelStage;

namespace WhackGame;

/// <summary>
/// The whack levels: a fairground stand whose rubber ducks pop up out of holes in its counter, and
/// a soft mallet that lands wherever the player taps. "Whack_1": two holes in the park, five hits.
/// "Whack_2": six holes on two tiers in the room at night, twelve hits, quicker ducks.
/// </summary>
public static class WhackLevels
{
    public const string TwoHoles = "Whack_1", SixHoles = "Whack_2";

    private static readonly StandLook Fair = new(Counter: Color.FromHex("#FF6F91"), Stripe: Color.FromHex("#FFF3D6"), HammerHead: Color.FromHex("#FF4D6D"), HammerBand: Color.FromHex("#FFD84D"));
    private static readonly StandLook Night = new(Counter: Color.FromHex("#7A8CFF"), Stripe: Color.FromHex("#FFE98A"), HammerHead: Color.FromHex("#5FD3BC"), HammerBand: Color.FromHex("#FF9EC7"));

    public static readonly MiniGameKind Kind = new MiniGameKind("WhackGame", "Whack", new WhackBot())
        .Hud<HUD>("Whack", HUD.Layout)
        .Level(TwoHoles, BuildTwoHoles)
        .Level(SixHoles, BuildSixHoles);

    private static void BuildTwoHoles()
    {
        LookDownOnTheStand(Build(StageLook.Sunny), 6.2f);
        Scenery.Park(flowers: true);
        var board = Props.Group(null, "Stand", at: new Vector3(0, 0, 0.5f));
        WhackArt.Counter(board, 4.4f, 1.3f, 0f, Fair);
        var slots = new List<Slot>
        {
            WhackArt.BuildSlot(board, "Hole0", new Vector3(-1.1f, 1.3f, 0), Fair),
            WhackArt.BuildSlot(board, "Hole1", new Vector3(1.1f, 1.3f, 0), Fair),
        };
        var game = NewGame(slots, WhackArt.BuildHammer(board, new Vector3(0, 3.4f, -1.6f), Fair), targetHit: 5, waitBase: 0.8f, waitPerDuck: 0.6f);
        AddRir(game, RirLook.Classic, new Vector3(-1.9f, 0, -1.6f));
    }

    private static void BuildSixHoles()
    {
        LookDownOnTheStand(Build(StageLook.CosyNight), 7f);
        Scenery.Room(furnished: true);
        var board = Props.Group(null, "Stand", at: new Vector3(0, 0, 0.5f));
        var back = Props.Group(board, "BackTier", at: new Vector3(0, 0, 1.8f));
        WhackArt.Counter(back, 5.4f, 2.4f, 0f, Night);
        WhackArt.Counter(board, 5.4f, 1.2f, 0f, Night);
        var slots = new List<Slot>();
        for (int i = 0; i < 3; i++) slots.Add(WhackArt.BuildSlot(board, "Front" + i, new Vector3(-1.7f + i * 1.7f, 1.2f, 0), Night));
        for (int i = 0; i < 3; i++) slots.Add(WhackArt.BuildSlot(board, "Back" + i, new Vector3(-1.7f + i * 1.7f, 2.4f, 1.8f), Night));
        foreach (var slot in slots) { slot.showTime = 1.0f; slot.showSpeed = 7f; }
        var game = NewGame(slots, WhackArt.BuildHammer(board, new Vector3(0, 4.1f, -1.4f), Night), targetHit: 12, waitBase: 0.5f, waitPerDuck: 0.35f);
        AddRir(game, RirLook.Pyjama, new Vector3(-2.1f, 0, -1.6f));
    }

    // The camera stands higher and looks down on the counter, so the holes in its top show.
    private static void LookDownOnTheStand(Engine.Rendering.Camera camera, float height)
    {
        camera.Transform.Position = new Vector3(0, height, -CameraDistance);
        camera.Transform.LocalEulerAngles = new Vector3(24f, 0, 0);
    }

    private static Game NewGame(List<Slot> slots, Hammer hammer, int targetHit, float waitBase, float waitPerDuck)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.slots = slots;
        game.hammer = hammer;
        game.targetHit = targetHit;
        game.waitTimeBase = waitBase;
        game.waitTimePerDuck = waitPerDuck;
        return game;
    }

    // Rir watches from the front, hops at every hit and cheers at the last.
    private static void AddRir(Game game, RirLook look, Vector3 at)
    {
        var rir = RirFigure.Build(null, look.Sized(0.55f));
        rir.Transform.Position = at;
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        game.HitLanded += () => rir.SetTrigger(game.Hits >= game.targetHit ? RirFigure.Win : RirFigure.Happy);
    }
}
