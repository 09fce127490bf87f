/*
 * Makes the catching levels' falling things and cart out of simple coloured shapes. The level
 * builders call the factory methods for templates, which they pair with a fall speed and sway in
 * their drop lists, and call BuildCart once per level for the base of the stack. The falling
 * things go through Thing, which sets up the collider, the item and, for harmful ones, the
 * animator, then hands the root and size to a callback that draws the shapes. Shapes are only
 * looks: what counts for landing is the box, so some poke out of it.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace CatchThemGame;

/// <summary>
/// The things that fall and the cart they are caught on. Each template is a root with a box collider
/// standing on its origin (its size is the thing's box), its <see cref="StackItem"/> and its shapes.
/// Harmful things carry an animator whose "Disappear" shrinks them away and deletes them at its end.
/// </summary>
public static class CatchThemArt
{
    /// <summary>
    /// Shared by the box of each thing and of the cart, so they line up front to back; many shapes
    /// are sized from it too.
    /// </summary>
    public const float Depth = 0.8f;

    public static readonly Color Pancake = Color.FromHex("#F2B765"), PancakeEdge = Color.FromHex("#D98E45"), Butter = Color.FromHex("#FFF09A"),
        Strawberry = Color.FromHex("#FF4D6A"), Burr = Color.FromHex("#7D5A3C"), BurrSpike = Color.FromHex("#5C3E26"), Bun = Color.FromHex("#F5B461"),
        Sesame = Color.FromHex("#FFF6DA"), Patty = Color.FromHex("#8A4B2E"), Cheese = Color.FromHex("#FFCF3D"), Lettuce = Color.FromHex("#7ED957"),
        Tomato = Color.FromHex("#F0503C"), Boot = Color.FromHex("#6B5A4E"), Sock = Color.FromHex("#9FD8E8"), SockStripe = Color.FromHex("#FF8FB8"),
        Bomb = Color.FromHex("#3A3350"), Fuse = Color.FromHex("#F2C14E"), Spark = Color.FromHex("#FF8A3D"), Cart = Color.FromHex("#6FB7E8");

    /// <summary>
    /// Indexed by gift number and wrapped round, so the order here is the order gifts fall in.
    /// </summary>
    public static readonly Color[] GiftColours = { Palette.CandyPink, Palette.Periwinkle, Palette.Mint, Palette.Sunflower, Palette.Tangerine };

    /// <summary>Shrinks the thing to nothing and deletes it at the end.</summary>
    public static AnimatorController DisappearController { get; } = MakeDisappear();

    /// <summary>
    /// Runs once, and the resulting controller is shared by the harmful things, so a change here
    /// alters how they all vanish.
    /// </summary>
    private static AnimatorController MakeDisappear()
    {
        var c = new AnimatorController("Disappear");
        c.AddState("idle");
        // Squashes to 1.25 wide and 0.7 high at 0.1 s, then shrinks to nothing by 0.35 s. The last
        // key and the clip length must stay equal, or the deletion at the end comes too early or
        // late.
        c.AddState("disappear", new AnimationClip("disappear", 0.35f)
            .Scale("", Ease.InQuad, (0, Vector3.One), (0.1f, new Vector3(1.25f, 0.7f, 1.25f)), (0.35f, Vector3.Zero))
            .OnEnd("Disappeared", a => a.GetComponent<StackItem>()?.Delete()));
        // The trigger is declared under the same constant the transition tests; nothing leads back
        // to idle, as the thing is deleted when the clip ends.
        c.AddTrigger(StackItem.DisappearTrigger);
        c.AddTransition("idle", "disappear").If(StackItem.DisappearTrigger);
        return c;
    }

    /// <summary>A template for one thing of <paramref name="size"/> (width, height).</summary>
    public static Template Thing(string name, Vector2 size, bool harmful, Action<Transform, Vector2> shape) => new(name, go =>
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, Depth);
        // Raises the box by half its height so its bottom lies on the root's origin: a pancake
        // 0.26 high is centred at 0.13 and spans 0 to 0.26.
        box.Center = new Vector3(0, size.Y / 2, 0);
        // Good things get no animator, so the disappear trigger has nothing to act on there.
        if (harmful) go.AddComponent<Animator>().Controller = DisappearController;
        go.AddComponent<StackItem>().isHarmful = harmful;
        shape(go.Transform, size);
    });

    // ---- good things --------------------------------------------------------------------------

    public static Template PancakeThing(bool butter = false) => Thing(butter ? "Pancake With Butter" : "Pancake", new Vector2(1.3f, 0.26f), false, (t, s) =>
    {
        Props.Rod(t, "Pancake", at: new Vector3(0, s.Y / 2, 0), size: new Vector3(s.X, s.Y / 2, Depth), colour: Pancake, gloss: 0.5f);
        // Covers the lower half, and is 2% wider than the pancake so the darker rim shows outside
        // it.
        Props.Rod(t, "Edge", at: new Vector3(0, s.Y * 0.25f, 0), size: new Vector3(s.X * 1.02f, s.Y / 4, Depth * 1.02f), colour: PancakeEdge, gloss: 0.3f);
        // Lies on top of the 0.26 high box, from 0.26 to 0.36, so butter doesn't change the height
        // the next thing lands at.
        if (butter) Props.Box(t, "Butter", at: new Vector3(0.1f, s.Y + 0.05f, 0), size: new Vector3(0.3f, 0.1f, 0.3f), colour: Butter, gloss: 0.7f);
    });

    public static Template StrawberryThing() => Thing("Strawberry", new Vector2(0.55f, 0.6f), false, (t, s) =>
    {
        // Turned upside down so the tip points at the ground.
        Props.Cone(t, "Berry", at: new Vector3(0, s.Y * 0.45f, 0), size: new Vector3(s.X, s.Y * 0.9f, s.X), colour: Strawberry, gloss: 0.8f, turn: new Vector3(180f, 0, 0));
        Props.Ball(t, "Leaves", at: new Vector3(0, s.Y * 0.92f, 0), size: new Vector3(s.X * 0.8f, 0.12f, s.X * 0.8f), colour: Palette.Leaves, gloss: 0.3f);
    });

    public static Template BunThing(bool top) => Thing(top ? "Top Bun" : "Bottom Bun", new Vector2(1.4f, top ? 0.55f : 0.3f), false, (t, s) =>
    {
        if (top)
        {
            // The ball is 0.88 high and centred at 0.1, so its dome ends at 0.54, just under the
            // box top of 0.55, while its lower part sinks into the layer below.
            Props.Ball(t, "Bun", at: new Vector3(0, 0.1f, 0), size: new Vector3(s.X, s.Y * 1.6f, Depth), colour: Bun, gloss: 0.6f);
            // Five seeds from -0.4 to 0.4, the odd ones 0.08 higher for a zigzag, on the side
            // facing the camera (negative Z).
            for (int i = 0; i < 5; i++)
                Props.Ball(t, "Seed", at: new Vector3(-0.4f + i * 0.2f, s.Y * 0.62f + (i % 2) * 0.08f, -Depth * 0.38f), size: new Vector3(0.1f, 0.06f, 0.05f), colour: Sesame, gloss: 0.4f);
        }
        else Props.Rod(t, "Bun", at: new Vector3(0, s.Y / 2, 0), size: new Vector3(s.X, s.Y / 2, Depth), colour: Bun, gloss: 0.5f);
    });

    public static Template LayerThing(string name, Color colour, float width, float height, float gloss = 0.5f) => Thing(name, new Vector2(width, height), false, (t, s) =>
        Props.Rod(t, name, at: new Vector3(0, s.Y / 2, 0), size: new Vector3(s.X, s.Y / 2, Depth), colour: colour, gloss: gloss));

    public static Template GiftThing(int n, float width) => Thing("Gift " + n, new Vector2(width, 0.45f), false, (t, s) =>
    {
        // With five colours, gift 5 takes the first again; n must not be negative.
        var colour = GiftColours[n % GiftColours.Length];
        Props.Box(t, "Box", at: new Vector3(0, s.Y / 2, 0), size: new Vector3(s.X, s.Y, Depth * 0.9f), colour: colour, gloss: 0.5f);
        // Slightly taller than the box and shifted forward, so its front lies at -0.378 against
        // the box's -0.36 and the two faces don't flicker.
        Props.Box(t, "Ribbon", at: new Vector3(0, s.Y / 2, -0.01f), size: new Vector3(0.12f, s.Y + 0.01f, Depth * 0.92f), colour: Palette.PetalWhite, gloss: 0.6f);
    });

    // ---- harmful things -----------------------------------------------------------------------

    public static Template BurrThing() => Thing("Spiky Burr", new Vector2(0.7f, 0.7f), true, (t, s) =>
    {
        Props.Ball(t, "Burr", at: new Vector3(0, s.Y / 2, 0), size: s.X * 0.75f, colour: Burr, gloss: 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // Eight spikes, 45 degrees apart. Each cone points up by default, hence the 90 taken
            // off its turn: at angle 0 it is turned -90 and points along +X, at 90 degrees it
            // stays upright.
            float a = i * MathF.PI / 4;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            Props.Cone(t, "Spike", at: new Vector3(0, s.Y / 2, -0.1f) + dir * s.X * 0.38f, size: new Vector3(0.14f, 0.22f, 0.14f), colour: BurrSpike, gloss: 0.2f, turn: new Vector3(0, 0, a * 180f / MathF.PI - 90f));
        }
        Props.Ball(t, "Eye", at: new Vector3(-0.1f, s.Y * 0.58f, -0.26f), size: 0.09f, colour: Palette.Porcelain, unlit: true);
        Props.Ball(t, "Eye2", at: new Vector3(0.1f, s.Y * 0.58f, -0.26f), size: 0.09f, colour: Palette.Porcelain, unlit: true);
    });

    public static Template BootThing() => Thing("Old Boot", new Vector2(0.9f, 0.75f), true, (t, s) =>
    {
        Props.Box(t, "Leg", at: new Vector3(-0.15f, s.Y * 0.55f, 0), size: new Vector3(0.45f, s.Y * 0.9f, 0.45f), colour: Boot, gloss: 0.3f);
        // A quarter turn about Z lays the capsule along X, making the foot.
        Props.Capsule(t, "Foot", at: new Vector3(0.1f, 0.15f, 0), size: new Vector3(0.4f, 0.45f, 0.45f), colour: Boot, gloss: 0.3f, turn: new Vector3(0, 0, 90f));
        Props.Box(t, "Sole", at: new Vector3(0.05f, 0.03f, 0), size: new Vector3(s.X, 0.06f, 0.5f), colour: Palette.Ink, gloss: 0.2f);
    });

    public static Template SockThing() => Thing("Stinky Sock", new Vector2(0.7f, 0.8f), true, (t, s) =>
    {
        Props.Capsule(t, "Sock", at: new Vector3(-0.1f, s.Y * 0.55f, 0), size: new Vector3(0.35f, 0.45f, 0.35f), colour: Sock, gloss: 0.3f);
        Props.Capsule(t, "Toe", at: new Vector3(0.1f, 0.15f, 0), size: new Vector3(0.3f, 0.3f, 0.32f), colour: Sock, gloss: 0.3f, turn: new Vector3(0, 0, 90f));
        // A little wider than the sock's 0.35, so the band shows around it.
        Props.Rod(t, "Stripe", at: new Vector3(-0.1f, s.Y * 0.75f, 0), size: new Vector3(0.37f, 0.05f, 0.37f), colour: SockStripe, gloss: 0.3f);
        Props.Ball(t, "Stink", at: new Vector3(0.25f, s.Y * 0.95f, 0), size: 0.12f, colour: Palette.Mint, unlit: true);
    });

    public static Template BombThing() => Thing("Bomb", new Vector2(0.7f, 0.8f), true, (t, s) =>
    {
        // These shapes use fixed numbers rather than the size passed in, so resizing the bomb's
        // box means editing them too. The spark reaches 0.92, above the 0.8 box.
        Props.Ball(t, "Bomb", at: new Vector3(0, 0.35f, 0), size: 0.7f, colour: Bomb, gloss: 0.9f);
        Props.Rod(t, "Cap", at: new Vector3(0, 0.7f, 0), size: new Vector3(0.2f, 0.05f, 0.2f), colour: Palette.Steel, gloss: 0.8f);
        Props.Rod(t, "Fuse", at: new Vector3(0.05f, 0.78f, 0), size: new Vector3(0.04f, 0.06f, 0.04f), colour: Fuse, gloss: 0.3f, turn: new Vector3(0, 0, -20f));
        Props.Ball(t, "Spark", at: new Vector3(0.08f, 0.86f, 0), size: 0.12f, colour: Spark, unlit: true);
    });

    /// <summary>The cart at the bottom of the stack: its box is the tray the first thing lands on.</summary>
    public static StackItem BuildCart(Transform parent, Vector2 size)
    {
        var go = new GameObject("Cart", parent);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, Depth);
        box.Center = new Vector3(0, size.Y / 2, 0);
        // The tray is 0.12 thick and centred 0.06 below the box top, so its surface is flush with
        // where things land; change both numbers together.
        Props.Box(go.Transform, "Tray", at: new Vector3(0, size.Y - 0.06f, 0), size: new Vector3(size.X, 0.12f, Depth + 0.2f), colour: Palette.Porcelain, gloss: 0.6f);
        Props.Box(go.Transform, "Body", at: new Vector3(0, size.Y * 0.5f, 0), size: new Vector3(size.X * 0.9f, size.Y * 0.5f, Depth), colour: Cart, gloss: 0.5f);
        // Wheels are turned to face the camera and placed on the cart's front side, at x = ±0.544
        // for a cart 1.7 wide.
        foreach (float x in new[] { -size.X * 0.32f, size.X * 0.32f })
            Props.Rod(go.Transform, "Wheel", at: new Vector3(x, 0.1f, -Depth * 0.5f), size: new Vector3(0.2f, 0.04f, 0.2f), colour: Palette.Ink, gloss: 0.3f, turn: new Vector3(90f, 0, 0));
        return go.AddComponent<StackItem>();
    }
}
