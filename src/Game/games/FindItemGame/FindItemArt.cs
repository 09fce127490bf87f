using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.Tweening;

namespace FindItemGame;

/// <summary>
/// The things of the find-it pictures. Each tappable thing is a root holding its collider, its item and
/// the relay that binds a tap to its OnClickMe, with its shapes under a child "Body" so the wiggle can
/// play on the body while tweens scale or move the root.
/// </summary>
public static class FindItemArt
{
    public const string BodyPath = "Body";

    public static readonly Color Grape = Color.FromHex("#8E5BD9"), GrapeLight = Color.FromHex("#B08CFF"), AppleRed = Color.FromHex("#F0524F"),
        Banana = Color.FromHex("#FFE066"), Pear = Color.FromHex("#B9DE5A"), Orange = Color.FromHex("#FFA23D"), Stem = Color.FromHex("#7A4B2A"),
        GiftRed = Color.FromHex("#FF6F91"), Ribbon = Color.FromHex("#FFF1A8"), DuckYellow = Color.FromHex("#FFD93D"), Beak = Color.FromHex("#FF9A3C"),
        Water = Color.FromHex("#5EC8F2"), Reed = Color.FromHex("#4CA65A"), Cattail = Color.FromHex("#9A5B34"), Frog = Color.FromHex("#6CCB5F"),
        Stone = Color.FromHex("#A9A4B8"), BalloonString = Color.FromHex("#F6F0FF"), Pot = Color.FromHex("#E0795A"), Can = Color.FromHex("#6FB7E8");

    /// <summary>A little shake of the body: what a wrong thing does when tapped.</summary>
    public static AnimatorController Wiggle { get; } = MakeWiggle();

    /// <summary>A squash and hop of the body: a box being knocked on.</summary>
    public static AnimatorController Jolt { get; } = MakeJolt();

    private static AnimatorController MakeWiggle()
    {
        var c = new AnimatorController("Wiggle");
        c.AddState("rest", new AnimationClip("rest", 0f).Rotation(BodyPath, (0, Vector3.Zero)));
        c.AddState("wiggle", new AnimationClip("wiggle", 0.4f).Rotation(BodyPath, Ease.InOutSine,
            (0, Vector3.Zero), (0.08f, new Vector3(0, 0, 12f)), (0.2f, new Vector3(0, 0, -10f)), (0.3f, new Vector3(0, 0, 5f)), (0.4f, Vector3.Zero)));
        c.AddTrigger(ClickItem.ActiveTrigger);
        c.AddAnyStateTransition("wiggle").If(ClickItem.ActiveTrigger);
        c.AddTransition("wiggle", "rest").WithExitTime(1f);
        return c;
    }

    private static AnimatorController MakeJolt()
    {
        var c = new AnimatorController("Jolt");
        c.AddState("rest", new AnimationClip("rest", 0f).Scale(BodyPath, (0, Vector3.One)).Position(BodyPath, (0, Vector3.Zero)));
        c.AddState("jolt", new AnimationClip("jolt", 0.35f)
            .Scale(BodyPath, Ease.OutQuad, (0, Vector3.One), (0.08f, new Vector3(1.15f, 0.8f, 1.15f)), (0.2f, new Vector3(0.92f, 1.12f, 0.92f)), (0.35f, Vector3.One))
            .Position(BodyPath, Ease.OutQuad, (0, Vector3.Zero), (0.08f, Vector3.Zero), (0.2f, new Vector3(0, 0.25f, 0)), (0.35f, Vector3.Zero)));
        c.AddTrigger(ClickItem.ActiveTrigger);
        c.AddAnyStateTransition("jolt").If(ClickItem.ActiveTrigger);
        c.AddTransition("jolt", "rest").WithExitTime(1f);
        return c;
    }

    /// <summary>An empty tappable root at <paramref name="at"/> with a box collider of <paramref name="hit"/> (centred <paramref name="hitCentre"/>) and a "Body" child.</summary>
    public static (GameObject Root, Transform Body) Root(Transform? parent, string name, Vector3 at, Vector3 hit, Vector3 hitCentre)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = at;
        var box = root.AddComponent<BoxCollider>();
        box.Size = hit;
        box.Center = hitCentre;
        var body = new GameObject(BodyPath, root.Transform).Transform;
        return (root, body);
    }

    /// <summary>A thing that is the answer or not; a wrong one wiggles when tapped.</summary>
    public static ClickItem Thing(Transform? parent, string name, Vector3 at, Vector3 hit, Vector3 hitCentre, bool correct, Action<Transform> shape)
    {
        var (root, body) = Root(parent, name, at, hit, hitCentre);
        shape(body);
        var item = root.AddComponent<ClickItem>();
        item.IsCorrect = correct;
        root.AddComponent<Animator>().Controller = Wiggle;
        root.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => item.OnClickMe());
        return item;
    }

    /// <summary>Where to aim a tap on a thing: the middle of its collider.</summary>
    public static Vector3 TapPoint(Behaviour item) => item.GetComponent<BoxCollider>() is { } box ? box.Bounds.Center : item.Transform.Position;

    // ---- shapes, each standing on its origin -------------------------------------------------

    public static void AppleShape(Transform body, float size = 0.7f)
    {
        Props.Ball(body, "Apple", at: new Vector3(0, size * 0.45f, 0), size: new Vector3(size, size * 0.9f, size), colour: AppleRed, gloss: 0.8f);
        Props.Rod(body, "Stem", at: new Vector3(0, size * 0.95f, 0), size: new Vector3(0.06f, size * 0.12f, 0.06f), colour: Stem, gloss: 0.2f);
        Props.Ball(body, "Leaf", at: new Vector3(size * 0.15f, size * 0.98f, 0), size: new Vector3(size * 0.28f, size * 0.1f, size * 0.16f), colour: Palette.Leaves, gloss: 0.3f);
    }

    public static void BananaShape(Transform body)
    {
        Props.Capsule(body, "Banana", at: new Vector3(0, 0.3f, 0), size: new Vector3(0.32f, 0.55f, 0.32f), colour: Banana, gloss: 0.6f, turn: new Vector3(0, 0, 70f));
        Props.Capsule(body, "Banana2", at: new Vector3(0.1f, 0.42f, -0.1f), size: new Vector3(0.3f, 0.5f, 0.3f), colour: Banana, gloss: 0.6f, turn: new Vector3(0, 0, 55f));
        Props.Rod(body, "Tip", at: new Vector3(-0.55f, 0.45f, 0), size: new Vector3(0.08f, 0.06f, 0.08f), colour: Stem, gloss: 0.2f);
    }

    public static void PearShape(Transform body)
    {
        Props.Ball(body, "Bottom", at: new Vector3(0, 0.32f, 0), size: new Vector3(0.68f, 0.64f, 0.68f), colour: Pear, gloss: 0.7f);
        Props.Ball(body, "Top", at: new Vector3(0, 0.75f, 0), size: new Vector3(0.42f, 0.5f, 0.42f), colour: Pear, gloss: 0.7f);
        Props.Rod(body, "Stem", at: new Vector3(0, 1.05f, 0), size: new Vector3(0.05f, 0.1f, 0.05f), colour: Stem, gloss: 0.2f);
    }

    public static void OrangeShape(Transform body)
    {
        Props.Ball(body, "Orange", at: new Vector3(0, 0.36f, 0), size: 0.72f, colour: Orange, gloss: 0.7f);
        Props.Ball(body, "Leaf", at: new Vector3(0.08f, 0.74f, 0), size: new Vector3(0.22f, 0.08f, 0.14f), colour: Palette.Leaves, gloss: 0.3f);
    }

    /// <summary>A bunch of grapes hanging from its stalk, its middle on the origin.</summary>
    public static void GrapeShape(Transform body)
    {
        int n = 0;
        float[] rows = { 0.32f, 0.12f, -0.08f, -0.28f };
        int[] counts = { 4, 3, 2, 1 };
        for (int r = 0; r < rows.Length; r++)
            for (int i = 0; i < counts[r]; i++)
            {
                float x = (i - (counts[r] - 1) / 2f) * 0.22f;
                Props.Ball(body, "Grape" + n, at: new Vector3(x, rows[r], (n % 2) * -0.05f), size: 0.26f, colour: n % 3 == 0 ? GrapeLight : Grape, gloss: 0.9f);
                n++;
            }
        Props.Rod(body, "Stalk", at: new Vector3(0, 0.52f, 0), size: new Vector3(0.05f, 0.1f, 0.05f), colour: Stem, gloss: 0.2f);
        Props.Ball(body, "Leaf", at: new Vector3(0.18f, 0.55f, 0), size: new Vector3(0.3f, 0.08f, 0.2f), colour: Palette.Leaves, gloss: 0.3f);
    }

    /// <summary>A round toon duck facing the camera, its feet on the origin; <paramref name="size"/> is its height.</summary>
    public static void DuckShape(Transform body, float size, Color feathers)
    {
        float s = size;
        Props.Ball(body, "Body", at: new Vector3(0, 0.3f * s, 0), size: new Vector3(0.75f * s, 0.6f * s, 0.6f * s), colour: feathers, gloss: 0.7f);
        Props.Ball(body, "Head", at: new Vector3(-0.18f * s, 0.75f * s, -0.05f * s), size: 0.42f * s, colour: feathers, gloss: 0.7f);
        Props.Ball(body, "Beak", at: new Vector3(-0.42f * s, 0.72f * s, -0.08f * s), size: new Vector3(0.22f * s, 0.09f * s, 0.16f * s), colour: Beak, gloss: 0.5f);
        Props.Ball(body, "Eye", at: new Vector3(-0.26f * s, 0.82f * s, -0.22f * s), size: 0.08f * s, colour: Palette.Ink, gloss: 1f);
        Props.Ball(body, "Wing", at: new Vector3(0.12f * s, 0.35f * s, -0.22f * s), size: new Vector3(0.34f * s, 0.24f * s, 0.12f * s), colour: feathers, gloss: 0.4f);
        Props.Ball(body, "Tail", at: new Vector3(0.4f * s, 0.45f * s, 0), size: new Vector3(0.2f * s, 0.14f * s, 0.2f * s), colour: feathers, gloss: 0.7f);
    }

    /// <summary>A little apple tree, drawn an eighth of its grown size (it is revealed by scaling it up 8 times).</summary>
    public static void TinyAppleTree(Transform body)
    {
        Props.Rod(body, "Trunk", at: new Vector3(0, 0.12f, 0), size: new Vector3(0.06f, 0.12f, 0.06f), colour: Palette.Bark, gloss: 0.2f);
        Props.Ball(body, "Crown", at: new Vector3(0, 0.36f, 0.02f), size: new Vector3(0.42f, 0.32f, 0.3f), colour: Palette.Leaves, gloss: 0.3f);
        Props.Ball(body, "CrownL", at: new Vector3(-0.15f, 0.3f, 0.03f), size: new Vector3(0.22f, 0.2f, 0.2f), colour: Palette.LeavesDark, gloss: 0.3f);
        Props.Ball(body, "CrownR", at: new Vector3(0.16f, 0.31f, 0.03f), size: new Vector3(0.22f, 0.2f, 0.2f), colour: Palette.LeavesLight, gloss: 0.3f);
        var apples = new[] { new Vector2(-0.1f, 0.4f), new Vector2(0.08f, 0.44f), new Vector2(0.14f, 0.3f), new Vector2(-0.16f, 0.28f), new Vector2(0.0f, 0.32f) };
        foreach (var a in apples)
            Props.Ball(body, "Apple", at: new Vector3(a.X, a.Y, -0.14f), size: 0.055f, colour: AppleRed, gloss: 0.8f);
    }
}
