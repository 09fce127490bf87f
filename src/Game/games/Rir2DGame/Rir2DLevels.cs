using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using BaseGame;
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

    public static readonly MiniGameKind Kind = new MiniGameKind("Rir2DGame", "Rir2D", new Rir2DBot())
        .Level(Park, () => BuildLevel(StageLook.Sunny, RirLook.Classic, 10, DressPark))
        .Level(Room, () => BuildLevel(StageLook.CosyNight, RirLook.Pyjama, 15, DressRoom));

    private static void BuildLevel(StageLook stage, RirLook rir, int completeScore, Action dress)
    {
        Build(stage);
        dress();

        var game = new GameObject("Game").AddComponent<Game>();
        game.CompleteScore = completeScore;

        var label = new GameObject("ScoreLabel");
        label.Transform.Position = LabelSpot;
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = 0.62f;
        text.PixelHeight = 120;
        text.OutlineWidth = 9;
        text.Color = Color.White;
        text.OutlineColor = Color.FromHex("#3A2A66");
        game._lbScore = text;
        game._lbAnim = label.AddComponent<Animator>();
        game._lbAnim.Controller = PopAnimations.Pop();

        var anchor = new GameObject("Rir2DAnchor").Transform;
        anchor.Position = FlatRirSpot;
        var flat = RirFigure.BuildFlat(anchor, rir.Sized(1.9f));
        game.objRir2D = flat.GameObject;
        game._rirAnim2D = flat.Animator;

        var hole = BuildHole(stage == StageLook.Sunny ? Color.FromHex("#FF8FB8") : Color.FromHex("#FFD36E"));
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
        var inside = Shape(PrimitiveType.Sphere, "Inside", hole.Transform, Vector3.Zero, new Vector3(1.75f, 1.05f, 0.05f), Unlit(Color.FromHex("#2A1B4D")));
        Shape(PrimitiveType.Sphere, "Deep", inside.Transform, new Vector3(0, 0, -0.2f), new Vector3(0.6f, 0.55f, 1f), Unlit(Color.FromHex("#120A26")));
        var ring = Shape(PrimitiveType.Torus, "Rim", hole.Transform, Vector3.Zero, new Vector3(2.05f, 1f, 1.25f), Toon(rim, 1f));
        ring.Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        var animator = hole.AddComponent<Animator>();
        animator.Controller = PopAnimations.Open();
        return animator;
    }

    private static void DressPark()
    {
        var set = new GameObject("Park").Transform;
        AddSun(set, new Vector3(7.5f, 19f, 30f), 4.5f);
        AddCloud(set, new Vector3(-4.2f, 10.5f, 18f), 1.6f);
        AddCloud(set, new Vector3(5.5f, 8.2f, 16f), 1.2f);
        AddCloud(set, new Vector3(-1f, 13.5f, 26f), 2f);
        Shape(PrimitiveType.Sphere, "Hill", set, new Vector3(-9f, -3f, 26f), new Vector3(22f, 10f, 6f), Toon(Color.FromHex("#6CC95A"), 0.1f));
        Shape(PrimitiveType.Sphere, "HillR", set, new Vector3(11f, -4f, 30f), new Vector3(26f, 12f, 6f), Toon(Color.FromHex("#79D163"), 0.1f));
        AddTree(set, new Vector3(-4.6f, 0, 6f), 1.2f, Color.FromHex("#4FBF5A"));
        AddTree(set, new Vector3(4.8f, 0, 8f), 1.4f, Color.FromHex("#3FAE63"));
        AddTree(set, new Vector3(-7.5f, 0, 14f), 1.6f, Color.FromHex("#5CC96A"));
        AddTree(set, new Vector3(8.5f, 0, 16f), 1.5f, Color.FromHex("#4FBF5A"));
        // Flower dots in the grass.
        var petals = new[] { "#FF7EB6", "#FFFFFF", "#FFD84D", "#B18CFF" };
        for (int i = 0; i < 14; i++)
        {
            float x = -5.5f + (i * 37 % 11);
            float z = -3f + (i * 53 % 9) * 0.9f;
            Shape(PrimitiveType.Sphere, "Flower", set, new Vector3(x, 0.08f, z), new Vector3(0.28f, 0.16f, 0.28f), Toon(Color.FromHex(petals[i % petals.Length]), 0.3f));
        }
        Easel(set);
    }

    // The drawing board the flat Rir lives on.
    private static void Easel(Transform set)
    {
        var wood = Toon(Color.FromHex("#C27C4A"), 0.3f);
        Shape(PrimitiveType.Cube, "Board", set, new Vector3(0, 3.3f, 0.2f), new Vector3(5.6f, 5.3f, 0.16f), Toon(Color.FromHex("#FFFBEF"), 0.1f));
        Shape(PrimitiveType.Cube, "Frame", set, new Vector3(0, 3.3f, 0.32f), new Vector3(6f, 5.7f, 0.16f), wood);
        Shape(PrimitiveType.Cube, "LegL", set, new Vector3(-2.2f, 0.6f, 0.45f), new Vector3(0.25f, 1.4f, 0.25f), wood);
        Shape(PrimitiveType.Cube, "LegR", set, new Vector3(2.2f, 0.6f, 0.45f), new Vector3(0.25f, 1.4f, 0.25f), wood);
    }

    private static void DressRoom()
    {
        var set = new GameObject("Room").Transform;
        Shape(PrimitiveType.Quad, "Wall", set, new Vector3(0, 10f, 6f), new Vector3(40f, 22f, 1f), Toon(Color.FromHex("#8E6BB8"), 0f));
        Shape(PrimitiveType.Cube, "Skirting", set, new Vector3(0, 0.25f, 5.9f), new Vector3(40f, 0.5f, 0.2f), Toon(Color.FromHex("#F3E6FF"), 0.2f));
        Shape(PrimitiveType.Cylinder, "Rug", set, new Vector3(0, 0.02f, 0.5f), new Vector3(7f, 0.02f, 3.5f), Toon(Color.FromHex("#FF8FB1"), 0.2f));
        Shape(PrimitiveType.Cylinder, "RugInner", set, new Vector3(0, 0.05f, 0.5f), new Vector3(5.4f, 0.02f, 2.6f), Toon(Color.FromHex("#FFC2D6"), 0.2f));

        // A night window with the moon and a few stars.
        var window = new GameObject("Window", set).Transform;
        window.LocalPosition = new Vector3(-4.4f, 8.2f, 5.9f);
        Shape(PrimitiveType.Cube, "Sill", window, new Vector3(0, 0, 0.05f), new Vector3(3.6f, 3.6f, 0.1f), Toon(Color.FromHex("#F3E6FF"), 0.2f));
        Shape(PrimitiveType.Cube, "Glass", window, new Vector3(0, 0, -0.02f), new Vector3(3.1f, 3.1f, 0.05f), Unlit(Color.FromHex("#1E2A5C")));
        Shape(PrimitiveType.Sphere, "Moon", window, new Vector3(0.6f, 0.6f, -0.08f), new Vector3(1f, 1f, 0.05f), Unlit(Color.FromHex("#FFF1B0")));
        Shape(PrimitiveType.Sphere, "MoonBite", window, new Vector3(0.95f, 0.8f, -0.1f), new Vector3(0.85f, 0.85f, 0.05f), Unlit(Color.FromHex("#1E2A5C")));
        var star = Unlit(Color.FromHex("#FFFFFF"));
        foreach (var p in new[] { new Vector2(-1f, 1f), new Vector2(-0.5f, -0.6f), new Vector2(0.9f, -0.9f), new Vector2(-1.2f, -0.1f), new Vector2(0.1f, 1.2f) })
            Shape(PrimitiveType.Sphere, "Star", window, new Vector3(p.X, p.Y, -0.08f), new Vector3(0.12f, 0.12f, 0.05f), star);
        Shape(PrimitiveType.Cube, "BarV", window, new Vector3(0, 0, -0.1f), new Vector3(0.14f, 3.1f, 0.06f), Toon(Color.FromHex("#F3E6FF"), 0.2f));
        Shape(PrimitiveType.Cube, "BarH", window, new Vector3(0, 0, -0.1f), new Vector3(3.1f, 0.14f, 0.06f), Toon(Color.FromHex("#F3E6FF"), 0.2f));

        // A floor lamp glowing warm on the right.
        var lamp = new GameObject("Lamp", set).Transform;
        lamp.LocalPosition = new Vector3(4.2f, 0, 4.5f);
        Shape(PrimitiveType.Cylinder, "Foot", lamp, new Vector3(0, 0.08f, 0), new Vector3(1f, 0.08f, 1f), Toon(Color.FromHex("#5A4A7A"), 0.6f));
        Shape(PrimitiveType.Cylinder, "Pole", lamp, new Vector3(0, 2.2f, 0), new Vector3(0.12f, 2.2f, 0.12f), Toon(Color.FromHex("#5A4A7A"), 0.6f));
        Shape(PrimitiveType.Cone, "Shade", lamp, new Vector3(0, 4.7f, 0), new Vector3(1.8f, 1.2f, 1.8f), Toon(Color.FromHex("#FFD36E"), 0.3f));

        // Fairy lights sagging across the wall.
        AddFairyLights(set, 10.6f, 1.3f, 5.7f);

        // Rir's portrait pinned to the wall behind the flat Rir.
        Shape(PrimitiveType.Cube, "Paper", set, new Vector3(0, 3.3f, 0.2f), new Vector3(5.4f, 5.4f, 0.06f), Toon(Color.FromHex("#FFF8E7"), 0.1f));
        Shape(PrimitiveType.Cube, "PaperFrame", set, new Vector3(0, 3.3f, 0.3f), new Vector3(5.9f, 5.9f, 0.1f), Toon(Color.FromHex("#FFB86B"), 0.5f));
        var tape = Toon(Color.FromHex("#9FE3FF"), 0.2f);
        Shape(PrimitiveType.Cube, "TapeL", set, new Vector3(-2.5f, 5.9f, 0.12f), new Vector3(1f, 0.35f, 0.04f), tape).Transform.LocalRotation = MathUtil.Euler(0, 0, 30f);
        Shape(PrimitiveType.Cube, "TapeR", set, new Vector3(2.5f, 5.9f, 0.12f), new Vector3(1f, 0.35f, 0.04f), tape).Transform.LocalRotation = MathUtil.Euler(0, 0, -30f);
    }
}
