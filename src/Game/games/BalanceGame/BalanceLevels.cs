using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace BalanceGame;

/// <summary>
/// The stick-balancing levels. "Balance_1": in the park Rir holds a long broom upright on his raised
/// paw; it tips slowly, and he has room to chase it. "Balance_2": at night in his room he balances a
/// short lollipop stick with a heavy candy on top, which tips fast and leaves him less room.
/// </summary>
public static class BalanceLevels
{
    public const string Broom = "Balance_1", Lollipop = "Balance_2";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>How high above the hand's origin the paw is that the stick stands on.</summary>
    public const float PawHeight = 2.0f;
    /// <summary>The plane the finger is read on, in front of everything.</summary>
    public const float TouchZ = -1.5f;

    private static readonly Color Bristle = Color.FromHex("#F2C46B"), BroomBand = Color.FromHex("#E8555A"),
        CandyRed = Color.FromHex("#FF5C7A"), CandyWhite = Color.FromHex("#FFF4F4"), StickWhite = Color.FromHex("#FAF6EE");

    public static readonly MiniGameKind Kind = new MiniGameKind("BalanceGame", "Balance", new BalanceBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Broom, BuildBroom, BalanceBot.TipLeft, BalanceBot.TipRight)
        .Level(Lollipop, BuildLollipop, BalanceBot.TipLeft, BalanceBot.TipRight);

    private static void BuildBroom()
    {
        Build(StageLook.Sunny, cameraHeight: 3f);
        Scenery.Park(flowers: true);
        var game = MakeGame(RirLook.Classic, gravity: 5.5f, limitX: 2.1f, balanceTime: 10f);
        var stick = Stick(game, "Broom", arm: 2.3f);
        var t = stick.Transform;
        Props.Rod(t, "Handle", at: new Vector3(0, 1.4f, 0), size: new Vector3(0.13f, 1.4f, 0.13f), colour: Palette.Timber, gloss: 0.4f);
        Props.Box(t, "Band", at: new Vector3(0, 2.82f, 0), size: new Vector3(0.7f, 0.16f, 0.3f), colour: BroomBand, gloss: 0.5f);
        Props.Cone(t, "Bristles", at: new Vector3(0, 3.25f, 0), size: new Vector3(0.95f, 0.75f, 0.35f), colour: Bristle, gloss: 0.2f, turn: new Vector3(0, 0, 180f));
        Collide(stick, new Vector3(0, 1.6f, 0), new Vector3(0.4f, 3.2f, 0.3f));
    }

    private static void BuildLollipop()
    {
        Build(StageLook.CosyNight, cameraHeight: 3f);
        Scenery.Room(furnished: true);
        var game = MakeGame(RirLook.Pyjama, gravity: 6f, limitX: 1.5f, balanceTime: 8f);
        var stick = Stick(game, "Lollipop", arm: 1.35f);
        var t = stick.Transform;
        Props.Rod(t, "Stick", at: new Vector3(0, 0.6f, 0), size: new Vector3(0.1f, 0.6f, 0.1f), colour: StickWhite, gloss: 0.3f);
        Props.Ball(t, "Candy", at: new Vector3(0, 1.55f, 0), size: new Vector3(1.0f, 1.0f, 0.3f), colour: CandyRed, gloss: 1f);
        Props.Ball(t, "Swirl", at: new Vector3(0, 1.55f, -0.14f), size: new Vector3(0.6f, 0.6f, 0.06f), colour: CandyWhite, gloss: 0.8f);
        Props.Ball(t, "Heart", at: new Vector3(0, 1.55f, -0.17f), size: new Vector3(0.3f, 0.3f, 0.05f), colour: CandyRed, gloss: 0.8f);
        Collide(stick, new Vector3(0, 1.0f, 0), new Vector3(0.9f, 2.0f, 0.3f));
    }

    private static Game MakeGame(RirLook look, float gravity, float limitX, float balanceTime)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.gravity = gravity;
        game.limitX = limitX;
        game.balanceTime = balanceTime;

        // The fallen stick lands on the ground.
        var floor = new GameObject("Floor") { Layer = GameLayers.Floor };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        game.hand = BuildHand(look, out var rir);
        game.rir = rir;

        TouchZone.Add(new Vector3(0, 3f, TouchZ), new Vector3(40f, 40f, 0.02f))
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag);
        return game;
    }

    // Rir stands a little to the left with his right paw stretched straight up, palm flat: the
    // stick's foot rests on the middle of the hand's origin.
    private static Hand BuildHand(RirLook look, out RirFigure rir)
    {
        var go = new GameObject("Hand");
        var t = go.Transform;
        rir = RirFigure.Build(t, look.Sized(0.95f));
        rir.Transform.LocalPosition = new Vector3(-0.63f, 0, 0.35f);
        // His own right arm gives way to the raised one.
        rir.Transform.Find("Rig/Body/ArmR")?.GameObject.SetActive(false);
        Props.Capsule(t, "RaisedArm", at: new Vector3(0, 1.45f, 0.3f), size: new Vector3(0.22f, 0.52f, 0.22f), colour: look.Body, gloss: 0.8f);
        Props.Ball(t, "Paw", at: new Vector3(0, PawHeight - 0.08f, 0.15f), size: new Vector3(0.55f, 0.2f, 0.45f), colour: look.Body, gloss: 0.8f);
        Props.Ball(t, "Thumb", at: new Vector3(-0.3f, PawHeight - 0.02f, 0.05f), size: new Vector3(0.16f, 0.2f, 0.16f), colour: look.Body, gloss: 0.8f);
        return go.AddComponent<Hand>();
    }

    /// <summary>The stick: its foot on the paw, its weight <paramref name="arm"/> above the foot.</summary>
    private static BalanceObject Stick(Game game, string name, float arm)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, PawHeight, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        var weight = new GameObject("CenterOfMass", go.Transform).Transform;
        weight.LocalPosition = new Vector3(0, arm, 0);
        var stick = go.AddComponent<BalanceObject>();
        stick.SetCentreOfMass(weight);
        game.balanceObject = stick;
        return stick;
    }

    private static void Collide(BalanceObject stick, Vector3 centre, Vector3 size)
    {
        var box = stick.GameObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
