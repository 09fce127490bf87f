using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using BaseGame;
using Korvel;
using static BaseGame.LevelStage;

namespace Rir2DGame;

/// <summary>
/// The tap-Rir levels: "Rir2D_1", a drawing of Rir on an easel in a sunny park (10 taps), and
/// "Rir2D_2", Rir's picture pinned up in a cosy room at night (15 taps). Both share one layout: the
/// flat Rir in the middle, the score above him, a hole in the sky or ceiling that the round Rir
/// drops out of at the end.
/// </summary>
public static class Rir2DLevels
{
    public const string Park = "Rir2D_1", Room = "Rir2D_2";

    // Where the layout sits: the picture stands behind the flat Rir, the hole opens in the sky above
    // it (in front of the falling Rir, so he seems to come out of it), and the score sits on the grass.
    private static readonly Vector3 FlatRirSpot = new(0, 1.05f, -0.6f);
    private static readonly Vector3 HoleSpot = new(0, 7.3f, -0.6f);
    private static readonly Vector3 LabelSpot = new(0, 0.62f, -4f);
    private static readonly Color HoleDark = Color.FromHex("#2A1B4D"), HoleDeep = Color.FromHex("#120A26");

    public static readonly MiniGameKind Kind = new MiniGameKind("Rir2DGame", "Rir2D", new Rir2DBot())
        .Level(Park, () => BuildLevel(StageLook.Sunny, RirLook.Classic, 10, DressPark))
        .Level(Room, () => BuildLevel(StageLook.CosyNight, RirLook.Pyjama, 15, DressRoom));

    private static void BuildLevel(StageLook stage, RirLook rir, int completeScore, Action dress)
    {
        Build(stage);
        dress();

        var game = new GameObject("Game").AddComponent<Game>();
        game.CompleteScore = completeScore;

        var label = HudBuilder.WorldLabel(null, "ScoreLabel", LabelSpot);
        game._lbScore = label.Text;
        game._lbAnim = label.Animator;

        var anchor = new GameObject("Rir2DAnchor").Transform;
        anchor.Position = FlatRirSpot;
        var flat = RirFigure.BuildFlat(anchor, rir.Sized(1.9f));
        game.objRir2D = flat.GameObject;
        game._rirAnim2D = flat.Animator;

        var hole = BuildHole(stage == StageLook.Sunny ? Palette.CandyPink : Palette.Lamplight);
        game._animHole = hole;

        var round = RirFigure.Build(null, rir.Sized(1.2f));
        round.Transform.Position = new Vector3(0, 9f, 0);
        round.Transform.LocalScale = new Vector3(0.4f);
        round.GameObject.SetActive(false);
        game.objRir3D = round.GameObject;
        game._animRir = round.Animator;

        // Two party cannons in the bottom corners, aimed inwards.
        var confetti = new GameObject("Confetti");
        foreach (float side in new[] { -1f, 1f })
        {
            var cannon = new GameObject("Cannon", confetti.Transform);
            cannon.Transform.Position = new Vector3(3f * side, 0.2f, -1.2f);
            cannon.Transform.LocalRotation = MathUtil.Euler(0, 0, 20f * side);
            ParticlePresets.Confetti(cannon.AddComponent<ParticleSystem>());
        }
        confetti.SetActive(false);
        game.objConfetti = confetti;
    }

    // A swirly dark opening with a bright rim, shut until the ending.
    private static Animator BuildHole(Color rim)
    {
        var hole = new GameObject("Hole");
        hole.Transform.Position = HoleSpot;
        var inside = Props.Ball(hole.Transform, "Inside", at: Vector3.Zero, size: new Vector3(1.75f, 1.05f, 0.05f), colour: HoleDark, unlit: true);
        Props.Ball(inside.Transform, "Deep", at: new Vector3(0, 0, -0.2f), size: new Vector3(0.6f, 0.55f, 1f), colour: HoleDeep, unlit: true);
        Props.Torus(hole.Transform, "Rim", at: Vector3.Zero, size: new Vector3(2.05f, 1f, 1.25f), colour: rim, gloss: 1f, turn: new Vector3(90f, 0, 0));
        var animator = hole.AddComponent<Animator>();
        animator.Controller = PopAnimations.Open();
        return animator;
    }

    private static void DressPark()
    {
        var set = Scenery.Park(flowers: true, backTrees: true);
        // The drawing board the flat Rir lives on.
        Scenery.Easel(set, centre: new Vector3(0, 3.3f, 0), size: new Vector2(6f, 5.7f), board: Palette.DrawingBoard);
    }

    private static void DressRoom()
    {
        var set = Scenery.Room(furnished: true);
        // Rir's portrait pinned to the wall behind the flat Rir.
        Props.Box(set, "Paper", at: new Vector3(0, 3.3f, 0.2f), size: new Vector3(5.4f, 5.4f, 0.06f), colour: Palette.Paper, gloss: 0.1f);
        Props.Box(set, "PaperFrame", at: new Vector3(0, 3.3f, 0.3f), size: new Vector3(5.9f, 5.9f, 0.1f), colour: Palette.PaperFrame, gloss: 0.5f);
        Props.Box(set, "TapeL", at: new Vector3(-2.5f, 5.9f, 0.12f), size: new Vector3(1f, 0.35f, 0.04f), colour: Palette.IceBlue, gloss: 0.2f, turn: new Vector3(0, 0, 30f));
        Props.Box(set, "TapeR", at: new Vector3(2.5f, 5.9f, 0.12f), size: new Vector3(1f, 0.35f, 0.04f), colour: Palette.IceBlue, gloss: 0.2f, turn: new Vector3(0, 0, -30f));
    }
}
