using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace TwirlGame;

/// <summary>
/// The hoop levels: a striped hoop lies round Rir's feet; tapping him twirls it up his rubbery body
/// until it flies off over his head.
/// "Twirl_1": in the park, a forgiving hoop that climbs with a steady tap, tap, tap.
/// "Twirl_2": on the beach, a taller Rir and a heavy hoop that slides straight down unless the
/// taps come quickly.
/// </summary>
public static class TwirlLevels
{
    public const string Park = "Twirl_1", Beach = "Twirl_2";

    private static readonly Color HoopPink = Color.FromHex("#FF6FA8"), HoopStripe = Color.White,
        HoopTeal = Color.FromHex("#2EC4B6"), HoopYellow = Palette.Sunflower,
        Sand = Color.FromHex("#F6DDA4"), Sea = Color.FromHex("#4FC3F7"), SeaFoam = Color.FromHex("#D9F6FF"),
        Parasol = Color.FromHex("#FF7A6B");

    /// <summary>A sunny beach: warm haze over the sea, sand underfoot.</summary>
    public static StageLook BeachLook { get; } = new(
        Color.FromHex("#FFF1D6"), Color.FromHex("#6EC6FF"), Sand,
        new Color(1f, 0.96f, 0.88f), new Color(0.5f, 0.48f, 0.52f), new Color(0.7f, 0.62f, 0.8f), new Vector3(0.4f, -1f, 0.5f));

    public static readonly MiniGameKind Kind = new MiniGameKind("TwirlGame", "Twirl", new TwirlBot())
        .Level(Park, BuildPark)
        .Level(Beach, BuildBeach);

    private static void BuildPark()
    {
        Stage(StageLook.Sunny, cameraHeight: 2.5f);
        Scenery.Park(flowers: true);
        var rir = Twirler(new Vector3(0, 0, -4f), 1f, HoopPink, HoopStripe);
        rir.pressAccel = 0.6f;
        rir.downYAccel = 0.9f;
        rir.limitYSpeed = 0.35f;
    }

    private static void BuildBeach()
    {
        Stage(BeachLook, cameraHeight: 2.8f);
        var set = Props.Group(null, "Beach");
        Props.Box(set, "Sea", at: new Vector3(0, 0.02f, 24f), size: new Vector3(80f, 0.04f, 30f), colour: Sea, gloss: 0.9f);
        Props.Box(set, "Foam", at: new Vector3(0, 0.03f, 9.2f), size: new Vector3(80f, 0.04f, 0.5f), colour: SeaFoam, unlit: true);
        AddSun(set, new Vector3(-6f, 12f, 34f), 4f);
        AddCloud(set, new Vector3(4.5f, 9.5f, 20f), 1.4f);
        AddCloud(set, new Vector3(-3.5f, 11.5f, 24f), 1.7f);
        // A parasol and a beach ball beside him.
        Props.Rod(set, "ParasolPole", at: new Vector3(3.1f, 1.4f, 1.5f), size: new Vector3(0.08f, 2.8f, 0.08f), colour: Palette.Porcelain);
        Props.Cone(set, "Parasol", at: new Vector3(3.1f, 3.1f, 1.5f), size: new Vector3(2.6f, 0.7f, 2.6f), colour: Parasol, gloss: 0.4f);
        Props.Ball(set, "BeachBall", at: new Vector3(-2.4f, 0.35f, -2.2f), size: 0.7f, colour: HoopYellow, gloss: 0.9f);
        Props.Ball(set, "BallStripe", at: new Vector3(-2.4f, 0.35f, -2.2f), size: new Vector3(0.72f, 0.72f, 0.2f), colour: Parasol, gloss: 0.9f);
        var rir = Twirler(new Vector3(0, 0, -3f), 1.15f, HoopTeal, HoopYellow);
        rir.pressIncreaseSpeedTime = 0.15f;
        rir.pressAccel = 0.35f;
        rir.downYAccel = 2.5f;
        rir.limitYSpeed = 0.4f;
        rir.spinSpeedMax = 900f;
        rir.curveRateMax = 11f;
    }

    private static void Stage(StageLook look, float cameraHeight)
    {
        ApplyLight(look);
        AddGround(look);
        var camera = AddCamera(look, cameraHeight);
        // A little from above, so the hoop shows as a ring round him.
        camera.Transform.LocalRotation = MathUtil.Euler(8f, 0, 0);
        new GameObject("Game").AddComponent<Game>();
    }

    /// <summary>A bendable Rir that takes taps, with a striped hoop round his feet.</summary>
    private static Character Twirler(Vector3 at, float size, Color hoop, Color stripe)
    {
        var figure = BendableRir.Build(null, RirLook.Classic.Sized(size));
        figure.GameObject.Name = "Rir";
        figure.Transform.Position = at;
        var body = figure.GameObject.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0, BendableRir.BodyHeight * size / 2f, 0);
        body.Height = BendableRir.BodyHeight * size + 0.4f;
        body.Radius = 0.95f * size;
        var character = figure.GameObject.AddComponent<Character>();
        character.boneTransforms = figure.Bones.ToArray();
        character.root = figure.Transform;
        character.radius = 0.7f * size;
        character.ring = Hoop(at, 1.15f * size, hoop, stripe);
        figure.GameObject.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerDown, character.OnPointerDown);
        return character;
    }

    private static Ring Hoop(Vector3 at, float radius, Color colour, Color stripe)
    {
        var go = new GameObject("Hoop");
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Torus(radius, 0.07f, segments: 48, sides: 12);
        renderer.SharedMaterial = Toon(colour, 0.8f);
        // Stripes round the tube, so its spin shows.
        const int stripes = 10;
        for (int i = 0; i < stripes; i++)
        {
            float a = MathF.Tau * i / stripes;
            Props.Ball(go.Transform, "Stripe", at: new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), size: new Vector3(0.17f, 0.17f, 0.17f), colour: stripe, gloss: 0.8f);
        }
        var ring = go.AddComponent<Ring>();
        ring.radius = radius;
        return ring;
    }
}
