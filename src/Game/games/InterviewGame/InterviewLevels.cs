using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Korvel;
using static BaseGame.LevelStage;

namespace InterviewGame;

/// <summary>
/// The interview levels: a microphone on a long boom slides in from the left. "Interview_1": Rir
/// stands still in the park for a street interview; slide the microphone to his mouth and keep it
/// there for 3 seconds. "Interview_2": a star on the red carpet at night, Rir strolls from one spot
/// to the next and talks at each: follow him; his words add up over every stop until 4 seconds
/// are on the tape.
/// </summary>
public static class InterviewLevels
{
    public const string Street = "Interview_1", RedCarpet = "Interview_2";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    private static readonly Color MicGrey = Color.FromHex("#5E6472");
    private static readonly Color MicMesh = Color.FromHex("#C9CED8");
    private static readonly Color Carpet = Color.FromHex("#D7263D");
    private static readonly Color RopeGold = Color.FromHex("#FFD23D");

    public static readonly MiniGameKind Kind = new MiniGameKind("InterviewGame", "Interview", new InterviewBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Street, BuildStreet)
        .Level(RedCarpet, BuildRedCarpet);

    /// <summary>Rir, with the point in front of his mouth the microphone must reach.</summary>
    private static (RirFigure Rir, Transform Mouth) Speaker(RirLook look, Vector3 at)
    {
        var rir = RirFigure.Build(null, look);
        rir.Transform.Position = at;
        var face = rir.Transform.Find("Rig/Body/Face/Mouth")!;
        var local = rir.Transform.InverseTransformPoint(face.Position);
        var mouth = Props.Group(rir.Transform, "MouthSpot", new Vector3(local.X - 0.45f * look.Size, local.Y, local.Z - 0.35f * look.Size));
        return (rir, mouth);
    }

    /// <summary>The microphone on its boom, head at <paramref name="at"/>, the pole reaching off to the left.</summary>
    private static Transform Microphone(Vector3 at)
    {
        var rail = Props.Group(null, "MicRail", new Vector3(0, at.Y, at.Z));
        var mic = Props.Group(rail, "Microphone", new Vector3(at.X, 0, 0));
        Props.Ball(mic, "Head", at: Vector3.Zero, size: 0.5f, colour: MicMesh, gloss: 0.8f);
        Props.Rod(mic, "Collar", at: new Vector3(-0.3f, 0, 0), size: new Vector3(0.3f, 0.1f, 0.3f), colour: Palette.Cherry, gloss: 0.5f, turn: new Vector3(0, 0, 90f));
        Props.Rod(mic, "Handle", at: new Vector3(-0.85f, 0, 0), size: new Vector3(0.2f, 0.45f, 0.2f), colour: MicGrey, gloss: 0.6f, turn: new Vector3(0, 0, 90f));
        Props.Rod(mic, "Boom", at: new Vector3(-4.3f, 0, 0.05f), size: new Vector3(0.1f, 3f, 0.1f), colour: Palette.Iron, gloss: 0.5f, turn: new Vector3(0, 0, 90f));
        var light = Props.Ball(mic, InterviewAnimations.Light, at: new Vector3(-0.75f, 0.13f, -0.1f), size: 0.12f, colour: Palette.Cherry, unlit: true);
        light.SetActive(false);
        // The speech bubble that pops up over the head while it records.
        var waves = Props.Group(mic, InterviewAnimations.Waves, new Vector3(-0.35f, 1.05f, -0.3f));
        Props.Ball(waves, "Bubble", at: Vector3.Zero, size: new Vector3(1.1f, 0.7f, 0.1f), colour: Color.White, gloss: 0.2f);
        Props.Cone(waves, "Tail", at: new Vector3(0.2f, -0.38f, 0), size: new Vector3(0.25f, 0.3f, 0.08f), colour: Color.White, gloss: 0.2f, turn: new Vector3(0, 0, 180f));
        for (int i = 0; i < 3; i++)
            Props.Ball(waves, "Dot", at: new Vector3(-0.28f + i * 0.28f, 0, -0.07f), size: new Vector3(0.15f, 0.15f, 0.04f), colour: Palette.Ink, unlit: true);
        waves.GameObject.SetActive(false);
        return mic;
    }

    private static Game MakeGame(Transform mouth, float micStartX, float seconds)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.timer = seconds;
        game.tfMan = mouth;
        var mic = Microphone(mouth.Position with { X = micStartX });
        game.tfMove = mic;
        var animator = mic.GameObject.AddComponent<Animator>();
        animator.Controller = InterviewAnimations.Microphone();
        game._animMicro = animator;
        return game;
    }

    // ---- the street interview ---------------------------------------------------------------------
    private static void BuildStreet()
    {
        Build(StageLook.Sunny);
        Scenery.Park(flowers: true, backTrees: true);
        var (_, mouth) = Speaker(RirLook.Classic.Sized(1.3f), new Vector3(1.5f, 0, 0));
        MakeGame(mouth, -1.6f, 3f);
    }

    // ---- the red carpet ---------------------------------------------------------------------------
    private static void BuildRedCarpet()
    {
        Build(StageLook.CosyNight);
        Scenery.Room();
        Props.Box(null, "Carpet", at: new Vector3(0, 0.02f, 0.5f), size: new Vector3(14f, 0.04f, 3f), colour: Carpet, gloss: 0.3f);
        foreach (float x in new[] { -2.6f, 0.2f, 3f })
        {
            Props.Rod(null, "Post", at: new Vector3(x, 0.6f, 2.2f), size: new Vector3(0.18f, 0.6f, 0.18f), colour: RopeGold, gloss: 0.9f);
            Props.Ball(null, "Knob", at: new Vector3(x, 1.25f, 2.2f), size: 0.26f, colour: RopeGold, gloss: 0.9f);
        }
        Props.Capsule(null, "Rope", at: new Vector3(-1.2f, 1.05f, 2.2f), size: new Vector3(0.12f, 1.4f, 0.12f), colour: Palette.Cherry, gloss: 0.4f, turn: new Vector3(0, 0, 90f));
        Props.Capsule(null, "Rope", at: new Vector3(1.6f, 1.05f, 2.2f), size: new Vector3(0.12f, 1.4f, 0.12f), colour: Palette.Cherry, gloss: 0.4f, turn: new Vector3(0, 0, 90f));

        var (rir, mouth) = Speaker(RirLook.Pyjama.Sized(1.2f), new Vector3(1.8f, 0, 0));
        var walk = rir.GameObject.AddComponent<SpeakerWalk>();
        walk.stops = new[] { 1.8f, -0.4f, 1.0f, 2.1f };
        walk.speed = 1.1f;
        walk.pauseSeconds = 1.6f;
        MakeGame(mouth, -1.4f, 4f);
    }
}
