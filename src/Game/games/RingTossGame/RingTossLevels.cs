using System.Numerics;
using BaseGame;
using Engine;
using Korvel;
using static BaseGame.LevelStage;

namespace RingTossGame;

/// <summary>
/// The water ring-toss levels: a tall water toy, a press on the left or right half squirting the
/// left or right jet. "RingToss_1": one ring onto the peg, in the sunny park. "RingToss_2": three
/// rings one after another, each dropping in only when the last is on, in the room at night.
/// </summary>
public static class RingTossLevels
{
    public const string OneRing = "RingToss_1", ThreeRings = "RingToss_2";
    /// <summary>Where the tank's origin stands: the floor's top a little above the ground.</summary>
    public static readonly Vector3 TankSpot = new(0, 5.5f, 0.5f);
    public const float CameraHeight = 4.3f, FieldOfView = 66f;

    private static readonly ToyLook Coral = new(Case: Color.FromHex("#FF7A9C"), CaseTrim: Color.FromHex("#FFE0A3"), Buttons: Color.FromHex("#FFD84D"), Water: Color.FromHex("#8FDcFF"), Sand: Color.FromHex("#FFE3A8"));
    private static readonly ToyLook Lagoon = new(Case: Color.FromHex("#7A8CFF"), CaseTrim: Color.FromHex("#FF9EC7"), Buttons: Color.FromHex("#5FD3BC"), Water: Color.FromHex("#5AB8E8"), Sand: Color.FromHex("#F2D58C"));
    private static readonly Color[] RingColours = { Palette.Sunflower, Palette.Mint, Palette.CandyPink };

    public static readonly MiniGameKind Kind = new MiniGameKind("RingTossGame", "RingToss", new RingTossBot())
        .Level(OneRing, () => BuildLevel(StageLook.Sunny, Coral, rings: null, RirLook.Classic))
        .Level(ThreeRings, () => BuildLevel(StageLook.CosyNight, Lagoon, rings: 3, RirLook.Pyjama));

    private static void BuildLevel(StageLook look, ToyLook toy, int? rings, RirLook rir)
    {
        ApplyLight(look);
        AddGround(look);
        AddCamera(look, CameraHeight, FieldOfView);
        if (look == StageLook.Sunny) Scenery.Park(backTrees: true);
        else Scenery.Room();

        var (tank, jets) = RingTossArt.BuildToy(TankSpot, toy);
        var game = new GameObject("Game").AddComponent<Game>();
        // The one-ring level keeps the game's own target: its first caught ring wins.
        if (rings is { } target) game.CompleteScore = target;
        game.tfDonut = tank;
        game.prefabDonut = RingTossArt.Ring(RingColours[(game.CompleteScore - 1) % RingColours.Length]);
        game.Pressed += jets.Squirt;

        // The score on the toy's top, and Rir beside it, cheering when the last ring is on.
        var label = HudBuilder.WorldLabel(tank, "ScoreLabel", new Vector3(0, RingTossArt.FloorTop - 0.05f - RingTossArt.BaseHeight / 2f, -1.1f), characterSize: 0.45f);
        game._lbScore = label.Text;
        game._lbAnim = label.Animator;
        var figure = RirFigure.Build(null, rir.Sized(0.5f));
        figure.Transform.Position = new Vector3(2.7f, 0, -1.1f);
        figure.Transform.LocalRotation = MathUtil.Euler(0, -25f, 0);
        game.Scored += () => { if (game.Score >= game.CompleteScore) figure.SetTrigger(RirFigure.Win); else figure.SetTrigger(RirFigure.Happy); };
    }
}
