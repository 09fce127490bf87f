using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace ShaveGame;

/// <summary>
/// The shave levels: "Shave_1", Rir's bushy beard, one close view; "Shave_2", Rir's hairy back, the
/// shoulders first and then the lower back; "Shave_3", a hairy leg sticking out of the bath, thigh,
/// shin and toes, each its own skin patch (a stroke from one onto the next starts afresh there).
/// </summary>
public static class ShaveLevels
{
    public const string Beard = "Shave_1", Back = "Shave_2", Leg = "Shave_3";

    public const float PenSize = 0.12f;
    /// <summary>How far in front of the camera the invisible sheet that catches touches stands.</summary>
    public const float TouchSheetDistance = 1.5f;

    private static readonly Color Skin = Color.FromHex("#FFD2B3"), Sock = Color.FromHex("#FF8FB1"),
        Foam = Color.FromHex("#F4FBFF"), Bubble = Color.FromHex("#D4F1FF");

    public static readonly MiniGameKind Kind = new MiniGameKind("ShaveGame", "Shave", new ShaveBot())
        .Level(Beard, BuildBeard)
        .Level(Back, BuildBack)
        .Level(Leg, BuildLeg);

    private const float RirSize = 1.6f;
    // The torso of a Rir of that size: centre and half-axes (see RirFigure).
    private static readonly Vector3 TorsoCentre = new(0, 1.05f * RirSize, 0), TorsoRadii = new Vector3(0.75f, 0.8f, 0.7f) * RirSize;

    public static readonly HairRegion[] BeardHair =
    {
        new(new Vector2(0.5f, 0.46f), new Vector2(0.42f, 0.4f), 1, 2600),
    };

    public static readonly HairRegion[] BackHair =
    {
        new(new Vector2(0.5f, 0.72f), new Vector2(0.38f, 0.17f), 1, 900),
        new(new Vector2(0.5f, 0.3f), new Vector2(0.34f, 0.18f), 2, 900),
    };

    public static readonly HairRegion[] LegHair =
    {
        new(new Vector2(0.25f, 0.33f), new Vector2(0.2f, 0.22f), 1, 900),
        new(new Vector2(0.75f, 0.33f), new Vector2(0.2f, 0.2f), 2, 800),
        new(new Vector2(0.5f, 0.83f), new Vector2(0.17f, 0.12f), 3, 300),
    };

    private static void BuildBeard()
    {
        var camera = Build(StageLook.Sunny, 3f);
        Scenery.Park(flowers: true);
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(RirSize));
        // The beard grows where his pale belly would show; it would only poke through the hair.
        foreach (var part in rir.GameObject.GetComponentsInChildren<MeshRenderer>())
            if (part.GameObject.Name == "Belly") part.GameObject.SetActive(false);
        var hair = HairObject(BeardHair, out var canvas, out var material);
        ShaveArt.Patch(hair.Transform, "Beard",
            ShaveArt.Ellipsoid(TorsoCentre, TorsoRadii * 1.04f, -58f, 58f, -56f, -6f), Vector2.Zero, Vector2.One, material);

        var steps = new[] { new ShaveStep(Pose("ChinView", new Vector3(0, 1.4f, -5.4f), new Vector3(0, 1.1f, -1f)), 1) };
        BuildGame(camera, rir, hair, canvas, steps, Pose("FinalView", new Vector3(0, 2.2f, -7.2f), TorsoCentre));
    }

    private static void BuildBack()
    {
        var camera = Build(StageLook.Sunny, 3f);
        Scenery.Park(backTrees: true);
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(RirSize));
        rir.Transform.Rotation = MathUtil.Euler(0, 180f, 0); // his back to us
        var hair = HairObject(BackHair, out var canvas, out var material);
        ShaveArt.Patch(hair.Transform, "Back",
            ShaveArt.Ellipsoid(TorsoCentre, TorsoRadii * 1.04f, -60f, 60f, -48f, 58f), Vector2.Zero, Vector2.One, material);

        var steps = new[]
        {
            new ShaveStep(Pose("ShouldersView", new Vector3(0, 3.1f, -5.8f), new Vector3(0, 2.1f, -1f)), 1),
            new ShaveStep(Pose("LowerBackView", new Vector3(0, 1.3f, -5.8f), new Vector3(0, 1.2f, -1f)), 2),
        };
        BuildGame(camera, rir, hair, canvas, steps, Pose("FinalView", new Vector3(0, 2.4f, -7.6f), TorsoCentre));
    }

    // The leg stands straight up out of the bath, the foot at the top.
    private static readonly Vector3 Hip = new(0.7f, 1.0f, 0), Knee = new(0.7f, 3.5f, 0), Ankle = new(0.7f, 5.25f, 0), FootCentre = new(0.82f, 5.78f, -0.05f);
    private const float ThighRadius = 0.6f, KneeRadius = 0.56f, ShinRadius = 0.47f;
    private static readonly Vector3 FootRadii = new(0.5f, 0.5f, 0.62f);

    private static void BuildLeg()
    {
        var camera = Build(StageLook.CosyNight, 3f);
        Scenery.Room(furnished: false);
        BuildLegAndBath(out var rir);
        var hair = HairObject(LegHair, out var canvas, out var material);
        ShaveArt.Patch(hair.Transform, "Thigh", ShaveArt.Limb(new Vector3(0.7f, 1.55f, 0), new Vector3(0.7f, 3.3f, 0), ThighRadius * 1.05f, -64f, 64f),
            new Vector2(0, 0), new Vector2(0.5f, 0.66f), material);
        ShaveArt.Patch(hair.Transform, "Shin", ShaveArt.Limb(new Vector3(0.7f, 3.7f, 0), Ankle - new Vector3(0, 0.1f, 0), ShinRadius * 1.06f, -64f, 64f),
            new Vector2(0.5f, 0), new Vector2(1f, 0.66f), material);
        ShaveArt.Patch(hair.Transform, "Foot", ShaveArt.Ellipsoid(FootCentre, FootRadii * 1.06f, -55f, 55f, -30f, 60f),
            new Vector2(0.25f, 0.66f), new Vector2(0.75f, 1f), material);

        var steps = new[]
        {
            new ShaveStep(Pose("ThighView", new Vector3(0.3f, 2.7f, -5.4f), new Vector3(0.5f, 2.45f, 0)), 1),
            new ShaveStep(Pose("ShinView", new Vector3(0.3f, 4.6f, -5.4f), new Vector3(0.5f, 4.45f, 0)), 2),
            new ShaveStep(Pose("FootView", new Vector3(0.5f, 5.9f, -4.4f), new Vector3(0.8f, 5.85f, 0)), 3),
        };
        BuildGame(camera, rir, hair, canvas, steps, Pose("FinalView", new Vector3(-0.3f, 3.3f, -9.6f), new Vector3(-0.3f, 3.2f, 0)));
    }

    // A round tub with Rir in the foam, his long leg raised high out of the water.
    private static void BuildLegAndBath(out RirFigure rir)
    {
        var set = Props.Group(null, "Bath");
        var tub = new Vector3(-0.7f, 0, 1.0f);
        Props.Rod(set, "Tub", at: tub + new Vector3(0, 0.55f, 0), size: new Vector3(3.6f, 0.55f, 2.6f), colour: Palette.Porcelain, gloss: 0.8f);
        Props.Torus(set, "Rim", at: tub + new Vector3(0, 1.1f, 0), size: new Vector3(3.7f, 0.5f, 2.7f), colour: Palette.Porcelain, gloss: 0.9f);
        rir = RirFigure.Build(set, RirLook.Classic.Sized(1.1f));
        rir.Transform.LocalPosition = tub + new Vector3(-0.9f, 0.2f, 0.2f);
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.Tau;
            Props.Ball(set, "Foam" + i, at: tub + new Vector3(MathF.Cos(a) * 1.3f, 1.2f, MathF.Sin(a) * 0.9f), size: 0.6f, colour: Foam, gloss: 0.3f);
        }
        Props.Ball(set, "Bubble", at: new Vector3(-2.2f, 3.4f, -0.3f), size: 0.36f, colour: Bubble, gloss: 1f);
        Props.Ball(set, "BubbleSmall", at: new Vector3(-1.7f, 4.1f, -0.2f), size: 0.2f, colour: Bubble, gloss: 1f);

        var leg = Props.Group(null, "Leg");
        Props.Rod(leg, "Thigh", at: (Hip + Knee) / 2, size: new Vector3(ThighRadius * 2, (Knee.Y - Hip.Y) / 2, ThighRadius * 2), colour: Skin);
        Props.Ball(leg, "Knee", at: Knee, size: KneeRadius * 2, colour: Skin);
        Props.Rod(leg, "Shin", at: (Knee + Ankle) / 2, size: new Vector3(ShinRadius * 2, (Ankle.Y - Knee.Y) / 2, ShinRadius * 2), colour: Skin);
        Props.Rod(leg, "Sock", at: Ankle, size: new Vector3(ShinRadius * 2.25f, 0.12f, ShinRadius * 2.25f), colour: Sock);
        Props.Ball(leg, "Foot", at: FootCentre, size: FootRadii * 2, colour: Skin);
        for (int t = 0; t < 5; t++)
            Props.Ball(leg, "Toe" + t, at: FootCentre + new Vector3(-0.3f + 0.15f * t, FootRadii.Y * 0.95f, -0.25f), size: 0.22f - 0.02f * t, colour: Skin);
    }

    /// <summary>The hair's holder, its texture and the mask canvas the razor's stamps land on.</summary>
    private static GameObject HairObject(HairRegion[] regions, out PaintCanvas canvas, out Material hairMaterial)
    {
        var hair = new GameObject("Hair");
        canvas = new PaintCanvas(ShaveArt.HairPixels, ShaveArt.HairPixels, Color.White);
        var (data, shown) = ShaveArt.Hair(ShaveArt.HairPixels, ShaveArt.GroupGap, regions);
        // One material for every patch: the strands shown through the shaved-away mask.
        var material = Material.CreateUnlit(Color.White, shown);
        material.Name = "Hair";
        material.SetTexture(Game.HairTextureProperty, data);
        material.SetTexture(Material.MaskTexProperty, canvas.Texture);
        material.RenderQueue = 3000;
        hairMaterial = material;
        return hair;
    }

    private static Transform Pose(string name, Vector3 position, Vector3 lookAt)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        t.Rotation = MathUtil.LookRotation(lookAt - position, Vector3.UnitY);
        return t;
    }

    private static void BuildGame(Camera camera, RirFigure rir, GameObject hair, PaintCanvas canvas, ShaveStep[] steps, Transform finalView)
    {
        _ = PointerEvents.System;
        var game = new GameObject("Game").AddComponent<Game>();
        game.gameCamera = camera;
        game.rir = rir;
        game.hairObject = hair;
        game.canvasTarget = canvas;
        game.hairGroupValueGap = ShaveArt.GroupGap;
        game.penSize = PenSize;
        game.shaveSteps = steps;
        game.finalCameraTransform = finalView;
        game.brushTexture = ShaveArt.Footprint();

        var canvasCamera = new GameObject("CanvasCamera").AddComponent<Camera>();
        canvasCamera.Orthographic = true;
        canvasCamera.OrthographicSize = 0.5f;
        canvasCamera.ClearFlags = CameraClearFlags.SolidColor;
        canvasCamera.BackgroundColor = Color.White;
        // It draws into the mask canvas, never onto the screen.
        canvasCamera.Enabled = false;
        game.canvasCamera = canvasCamera;

        var stamp = new GameObject("RazorStamp");
        var stampRenderer = stamp.AddComponent<MeshRenderer>();
        stampRenderer.Mesh = Primitives.Create(PrimitiveType.Quad);
        stampRenderer.SharedMaterial = Material.CreateUnlit(new Color(0, 0, 0, 0.9f), game.brushTexture);
        stampRenderer.Enabled = false;
        game.brushObject = stamp;

        game.shaver = BuildRazor();
        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.Position = steps.Length > 0 ? HairCentre(hair) : Vector3.Zero;
        var ps = sparkles.AddComponent<ParticleSystem>();
        ParticlePresets.Sparkles(ps);
        ps.ShapeRadius = 1.6f;
        ps.RateOverTime = 30f;
        ps.PlayOnAwake = false;
        game.sparklePS = ps;

        // Touches are caught on an invisible sheet between the camera and the skin; the game casts on
        // from the camera through the touched point onto the hair.
        // It rides with the camera, so every view has it in front.
        var sheet = new GameObject("TouchSheet", camera.Transform);
        sheet.Transform.LocalPosition = new Vector3(0, 0, TouchSheetDistance);
        sheet.AddComponent<BoxCollider>().Size = new Vector3(60f, 40f, 0.05f);
        sheet.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUp)
            .On(PointerEventKind.Drag, game.OnDrag);
    }

    private static Vector3 HairCentre(GameObject hair)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var r in hair.GetComponentsInChildren<MeshRenderer>())
        {
            sum += r.Mesh!.Bounds.Center;
            n++;
        }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    // A chunky cartoon razor: a mint handle, a grey head whose face lies on the skin, a silver blade.
    private static Shaver BuildRazor()
    {
        var go = new GameObject("Razor");
        var model = Props.Group(go.Transform, "Model", scale: 0.75f);
        var head = Props.Box(model, "Head", at: new Vector3(0, 0, -0.08f), size: new Vector3(0.9f, 0.3f, 0.14f), colour: Palette.Steel, gloss: 1f);
        Props.Box(model, "Blade", at: new Vector3(0, 0.02f, -0.16f), size: new Vector3(0.86f, 0.08f, 0.03f), colour: Palette.Iron, gloss: 1f);
        Props.Rod(model, "Neck", at: new Vector3(0, -0.22f, -0.2f), size: new Vector3(0.12f, 0.14f, 0.12f), colour: Palette.Steel, turn: new Vector3(-30, 0, 0));
        Props.Capsule(model, "Handle", at: new Vector3(0, -0.8f, -0.45f), size: new Vector3(0.24f, 0.55f, 0.24f), colour: Palette.Mint, turn: new Vector3(-25, 0, 0));
        var shaver = go.AddComponent<Shaver>();
        shaver.meshRenderer = head.GetComponent<MeshRenderer>();
        // Out of sight until the first touch of the skin puts it there.
        foreach (var part in go.GetComponentsInChildren<MeshRenderer>()) part.Enabled = false;
        return shaver;
    }
}
