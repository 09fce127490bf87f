using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using static BaseGame.LevelStage;

namespace BaseGame;

/// <summary>
/// The cartoon pieces of the ring-stacking levels (the duck tower and the donut sorting), made from
/// primitives: a plump yellow duck whose long neck is the peg (big eyes, orange beak, rosy cheeks, a
/// curl on top), and the chunky candy rings that stack on it. Rings lie flat, as thick as the step
/// their level stacks them at. The kinds put their own items on these objects.
/// </summary>
public static class PegAndRingArt
{
    public const float RingThickness = 0.3f;
    /// <summary>Where a tap on an unscaled duck is aimed, above its feet: the middle of its neck.</summary>
    public const float TapHeight = 1.7f;
    /// <summary>The triggers of <see cref="RingController"/>: held, and put down.</summary>
    public const string RingActive = "active", RingIdle = "idle";

    private static readonly Color[] RingColours =
        { Color.FromHex("#FF6FA5"), Color.FromHex("#FFA23D"), Color.FromHex("#4FD9A8"), Color.FromHex("#5AA8FF"), Color.FromHex("#B57BFF"), Color.FromHex("#FFD93D") };
    private static readonly Color Beak = Color.FromHex("#FF8A1F"), BeakLow = Color.FromHex("#F06A10"), Belly = Color.FromHex("#FFF4C2"), Cheek = Color.FromHex("#FF9BB0");

    /// <summary>How many ring colours there are; colour numbers wrap around past it.</summary>
    public static int RingColourCount => RingColours.Length;

    public static Color RingColour(int colorId) => RingColours[((colorId % RingColours.Length) + RingColours.Length) % RingColours.Length];

    /// <summary>
    /// A duck peg standing with its feet on its object's origin, facing the camera, with a box collider
    /// around it for taps. The caller binds the tap and adds its item.
    /// </summary>
    public static GameObject BuildDuck(Transform parent, string name, Vector3 localPosition, Color feathers)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        var body = Toon(feathers, 0.5f);
        var orange = Toon(Beak, 0.6f);
        var ink = Unlit(Palette.Ink);
        var white = Unlit(Color.White);
        var t = root.Transform;

        Shape(PrimitiveType.Sphere, "Body", t, new Vector3(0, 0.62f, 0.05f), new Vector3(1.65f, 1.2f, 1.35f), body);
        Shape(PrimitiveType.Sphere, "Belly", t, new Vector3(0, 0.55f, -0.35f), new Vector3(1.1f, 0.8f, 0.7f), Toon(Belly, 0.3f));
        Shape(PrimitiveType.Sphere, "Tail", t, new Vector3(0, 0.95f, 0.7f), new Vector3(0.5f, 0.4f, 0.5f), body).Transform.LocalRotation = MathUtil.Euler(-30f, 0, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = Shape(PrimitiveType.Sphere, "Wing", t, new Vector3(0.78f * side, 0.72f, 0.05f), new Vector3(0.35f, 0.7f, 0.85f), body);
            wing.Transform.LocalRotation = MathUtil.Euler(0, 0, -25f * side);
            Shape(PrimitiveType.Sphere, "Foot", t, new Vector3(0.38f * side, 0.06f, -0.5f), new Vector3(0.5f, 0.14f, 0.6f), orange);
        }
        // The neck is the peg the rings slide down.
        Shape(PrimitiveType.Cylinder, "Neck", t, new Vector3(0, 1.9f, 0), new Vector3(0.3f, 1.05f, 0.3f), body);

        var head = new GameObject("Head", t).Transform;
        head.LocalPosition = new Vector3(0, 3.05f, 0);
        Shape(PrimitiveType.Sphere, "Skull", head, Vector3.Zero, new Vector3(0.95f, 0.9f, 0.9f), body);
        Shape(PrimitiveType.Sphere, "BeakTop", head, new Vector3(0, -0.05f, -0.45f), new Vector3(0.55f, 0.16f, 0.4f), orange);
        Shape(PrimitiveType.Sphere, "BeakLow", head, new Vector3(0, -0.15f, -0.4f), new Vector3(0.42f, 0.12f, 0.3f), Toon(BeakLow, 0.4f));
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(PrimitiveType.Sphere, "Eye", head, new Vector3(0.2f * side, 0.14f, -0.37f), new Vector3(0.26f, 0.3f, 0.1f), white);
            Shape(PrimitiveType.Sphere, "Pupil", head, new Vector3(0.21f * side, 0.12f, -0.42f), new Vector3(0.15f, 0.18f, 0.06f), ink);
            Shape(PrimitiveType.Sphere, "Shine", head, new Vector3(0.18f * side, 0.17f, -0.455f), new Vector3(0.05f, 0.05f, 0.02f), white);
            Shape(PrimitiveType.Sphere, "Cheek", head, new Vector3(0.33f * side, -0.08f, -0.3f), new Vector3(0.17f, 0.1f, 0.06f), Unlit(Cheek));
        }
        // A little tuft of three feathers on top.
        for (int i = -1; i <= 1; i++)
        {
            var tuft = Shape(PrimitiveType.Capsule, "Tuft", head, new Vector3(0.08f * i, 0.5f, 0), new Vector3(0.1f, 0.13f, 0.1f), body);
            tuft.Transform.LocalRotation = MathUtil.Euler(0, 0, -30f * i);
        }

        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, TapHeight, 0);
        box.Size = new Vector3(1.9f, 3.6f, 1.4f);
        // The duck never moves or changes colour (only the rings on it do), so it draws in one go per colour.
        StaticBatch.Combine(t);
        return root;
    }

    /// <summary>
    /// A flat ring <paramref name="across"/> wide and <paramref name="thickness"/> high in the colour
    /// of its number, with an animator on <see cref="RingController"/>; its body wobbles while held.
    /// Levels with many rings give them fewer sprinkles, each one a shape to draw.
    /// </summary>
    public static GameObject BuildRing(Transform parent, int colorId, float across, float thickness = RingThickness, int sprinkles = 5)
    {
        var root = new GameObject("Ring" + colorId, parent);
        var body = new GameObject("Body", root.Transform).Transform;
        Shape(PrimitiveType.Torus, "Donut", body, Vector3.Zero, new Vector3(across, thickness / 0.3f, across), Toon(RingColour(colorId), 0.9f));
        // A few sprinkles on top make it read as a sweet.
        float sprinkleSize = 0.05f * thickness / RingThickness;
        for (int i = 0; i < sprinkles; i++)
        {
            float a = i * MathF.Tau / sprinkles + 0.4f;
            var p = new Vector3(MathF.Cos(a) * across * 0.33f, 0.14f * thickness / RingThickness, MathF.Sin(a) * across * 0.33f);
            Shape(PrimitiveType.Capsule, "Sprinkle", body, p, new Vector3(sprinkleSize), Unlit(Color.White)).Transform.LocalRotation = MathUtil.Euler(90f, a * 57.3f, 0);
        }
        root.AddComponent<Animator>().Controller = RingController;
        return root;
    }

    /// <summary>"active" sways the held ring to and fro; "idle" lands it with a squash and lets it rest.</summary>
    public static AnimatorController RingController { get; } = MakeRingController();

    private static AnimatorController MakeRingController()
    {
        var c = new AnimatorController("Ring");
        c.AddState("rest", new AnimationClip("rest", 0f).Rotation("Body", (0, Vector3.Zero)).Scale("Body", (0, Vector3.One)));
        c.AddState(RingActive, new AnimationClip(RingActive, 0.8f, loop: true)
            .Rotation("Body", Ease.InOutSine, (0, new Vector3(0, 0, 8f)), (0.4f, new Vector3(0, 0, -8f)), (0.8f, new Vector3(0, 0, 8f)))
            .Scale("Body", (0, Vector3.One)));
        c.AddState(RingIdle, new AnimationClip(RingIdle, 0.3f)
            .Rotation("Body", (0, Vector3.Zero))
            .Scale("Body", Ease.OutQuad, (0, Vector3.One), (0.12f, new Vector3(1.12f, 0.7f, 1.12f)), (0.3f, Vector3.One)));
        c.SetDefaultState("rest");
        c.AddTrigger(RingActive);
        c.AddTrigger(RingIdle);
        c.AddAnyStateTransition(RingActive).If(RingActive);
        c.AddAnyStateTransition(RingIdle).If(RingIdle);
        return c;
    }
}
