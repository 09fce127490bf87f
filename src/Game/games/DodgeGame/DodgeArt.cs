/*
 * Builds the cast of a dodge level out of primitives, with no state kept between calls. A level
 * first calls LeaningRir, then hands the character it returns to PressPane, which wires presses on
 * an invisible box to that character's pointer methods. The thrown things are Template recipes
 * that differ only in name, harmful flag and art; Thrown gives them the same collider, body and
 * ThrowObject. Throws travel towards +z, so details meant for the player sit on the −z side of the
 * art.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;

namespace DodgeGame;

/// <summary>
/// The pieces of the dodge levels: the bendable Rir with his hit spheres along his bones, the pane
/// that takes the presses, and the things thrown at him: the harmful tomato, water balloon, dodgeball
/// and cream pie, and the harmless cookie, present, lollipop and cupcake he is glad to catch.
/// </summary>
public static class DodgeArt
{
    /// <summary>
    /// Shared by all the throws whatever their art, and DodgeBot adds 0.7 to it to decide when a
    /// throw is past Rir: 1.0 behind him. Changing it alters both the hits and the bot's timing.
    /// </summary>
    public const float ThrownRadius = 0.3f;
    /// <summary>Rir's hit spheres: which bone (of twelve, from the feet) and how big.</summary>
    public static readonly (int Bone, float Radius)[] HitSpheres = { (4, 0.6f), (7, 0.45f), (10, 0.5f) };

    private static readonly Color TomatoRed = Color.FromHex("#FF5A4A"), Calyx = Color.FromHex("#4FBF5A"),
        BalloonBlue = Color.FromHex("#5FB8FF"), BalloonKnot = Color.FromHex("#3F8FD9"),
        BallRed = Color.FromHex("#FF4D6D"), BallStripe = Color.FromHex("#FFF3E0"),
        PieTin = Color.FromHex("#C9D3EA"), Cream = Color.FromHex("#FFFBF2"), Crust = Color.FromHex("#E8B36B"),
        Cookie = Color.FromHex("#E0A96D"), Chip = Color.FromHex("#5A3A22"),
        PresentPink = Color.FromHex("#FF8FB8"), Ribbon = Color.FromHex("#FFE36B"),
        LollySwirl = Color.FromHex("#B18CFF"), Stick = Color.FromHex("#FFF8E7"),
        CupcakeCase = Color.FromHex("#5FD3BC"), Frosting = Color.FromHex("#FFC2D6"), CherryTop = Color.FromHex("#E8283C");

    /// <summary>The bendable Rir standing at <paramref name="at"/>, facing the throws, his bones on the "Character" layer.</summary>
    public static Character LeaningRir(Vector3 at, RirLook look)
    {
        // The holder keeps the position and the Character, while the figure and its bones hang
        // below it, so bending moves the bones and leaves the holder where it was put.
        var holder = new GameObject("Character");
        holder.Transform.Position = at;
        var figure = BendableRir.Build(holder.Transform, look);
        // The spheres sit on the bones themselves, so they swing aside with the lean; that is what
        // makes bending dodge a throw. The highest index is 10, so the figure needs at least
        // eleven bones.
        foreach (var (bone, radius) in HitSpheres)
        {
            var b = figure.Bones[bone];
            b.GameObject.Layer = GameLayers.Character;
            b.GameObject.AddComponent<SphereCollider>().Radius = radius;
        }
        var character = holder.AddComponent<Character>();
        // Order matters: Character takes the last entry as the head. OnCreated makes the bone
        // chain only when this array is already filled, so it and root must be set before that
        // runs.
        character.boneTransforms = figure.Bones.ToArray();
        character.root = figure.Transform;
        var pop = figure.GameObject.AddComponent<Animator>();
        pop.Controller = PopAnimations.Pop(1.1f, 0.3f);
        character.popAnimator = pop;
        return character;
    }

    /// <summary>The pane close in front of the camera that takes every press, in front of all the throws.</summary>
    public static void PressPane(Character character, float z)
    {
        // Centred on x = 0 because Character picks the side from the sign of the hit's world x.
        // The levels pass z = −8, nearer the camera than the throws' start at −5.
        var pane = new GameObject("TouchZone");
        pane.Transform.Position = new Vector3(0, 3f, z);
        var box = pane.AddComponent<BoxCollider>();
        // Far wider than the play area, since a drag that leaves the pane has no hit and stands
        // Rir upright.
        box.Size = new Vector3(30f, 30f, 0.02f);
        // A trigger, so nothing thrown ever bumps into it.
        box.IsTrigger = true;
        // The three go together: Drag is ignored until PointerDown has set holding, and without
        // PointerUp he would stay bent after the finger lifts.
        var relay = pane.AddComponent<PointerEventRelay>();
        relay.On(PointerEventKind.PointerDown, character.OnPointerDown);
        relay.On(PointerEventKind.Drag, character.OnDrag);
        relay.On(PointerEventKind.PointerUp, character.OnPointerUp);
    }

    /// <summary>
    /// The sphere goes on the root, so art should be built round the origin or the hit will not
    /// match what is seen.
    /// </summary>
    private static Template Thrown(string name, bool harmful, Action<Transform> art) => new(name, go =>
    {
        art(go.Transform);
        go.AddComponent<SphereCollider>().Radius = ThrownRadius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.3f;
        // At 4 units a second the 5 units to Rir take about 1.25 seconds, long enough for gravity
        // to drag a throw well below its lane's height.
        rb.UseGravity = false;
        rb.Constraints = ThrowObject.Flying;
        go.AddComponent<ThrowObject>().isHarmful = harmful;
    });

    // ---- harmful ------------------------------------------------------------------------------
    public static Template Tomato() => Thrown("Tomato", true, t =>
    {
        Props.Ball(t, "Fruit", at: Vector3.Zero, size: new Vector3(0.62f, 0.52f, 0.62f), colour: TomatoRed, gloss: 0.9f);
        // Each leaf is centred on the stalk and shows both its ends, so five turned 72 degrees
        // apart give ten tips, one every 36 degrees. Their height, 0.26, is half the fruit's 0.52,
        // its very top.
        for (int i = 0; i < 5; i++)
            Props.Ball(t, "Leaf", at: new Vector3(0, 0.26f, 0), size: new Vector3(0.34f, 0.05f, 0.1f), colour: Calyx, gloss: 0.3f, turn: new Vector3(0, i * 72f, 0));
    });

    public static Template WaterBalloon() => Thrown("WaterBalloon", true, t =>
    {
        Props.Ball(t, "Balloon", at: Vector3.Zero, size: new Vector3(0.56f, 0.62f, 0.56f), colour: BalloonBlue, gloss: 1f);
        Props.Cone(t, "Knot", at: new Vector3(0, 0.34f, 0), size: new Vector3(0.14f, 0.1f, 0.14f), colour: BalloonKnot, gloss: 0.5f, turn: new Vector3(180, 0, 0));
        // Its centre lies just under the balloon's skin on the camera's side, so only a thin cap
        // shows; unlit keeps it white in any light.
        Props.Ball(t, "Shine", at: new Vector3(-0.12f, 0.14f, -0.24f), size: new Vector3(0.12f, 0.16f, 0.05f), colour: Color.White, unlit: true);
    });

    public static Template Dodgeball() => Thrown("Dodgeball", true, t =>
    {
        Props.Ball(t, "Ball", at: Vector3.Zero, size: 0.6f, colour: BallRed, gloss: 0.8f);
        Props.Torus(t, "Stripe", at: Vector3.Zero, size: new Vector3(0.62f, 0.3f, 0.62f), colour: BallStripe, gloss: 0.5f);
    });

    public static Template CreamPie() => Thrown("CreamPie", true, t =>
    {
        // A rod's y size is half its height, so the tin spans −0.08 to 0.08 and the crust 0.01 to
        // 0.11. The layers overlap, leaving no gaps between them.
        Props.Rod(t, "Tin", at: Vector3.Zero, size: new Vector3(0.66f, 0.08f, 0.66f), colour: PieTin, gloss: 0.9f);
        Props.Rod(t, "Crust", at: new Vector3(0, 0.06f, 0), size: new Vector3(0.6f, 0.05f, 0.6f), colour: Crust, gloss: 0.3f);
        Props.Ball(t, "Cream", at: new Vector3(0, 0.14f, 0), size: new Vector3(0.56f, 0.22f, 0.56f), colour: Cream, gloss: 0.5f);
        Props.Ball(t, "Cherry", at: new Vector3(0, 0.26f, 0), size: 0.12f, colour: CherryTop, gloss: 1f);
    });

    // ---- harmless -----------------------------------------------------------------------------
    public static Template ChocChipCookie() => Thrown("Cookie", false, t =>
    {
        // Turned 90 degrees to show its round face to the camera. That face is then at z = −0.06,
        // where the chips are centred, so they are half sunk in.
        Props.Rod(t, "Cookie", at: Vector3.Zero, size: new Vector3(0.6f, 0.06f, 0.6f), colour: Cookie, gloss: 0.2f, turn: new Vector3(90, 0, 0));
        foreach (var p in new[] { new Vector2(-0.12f, 0.1f), new Vector2(0.14f, 0.06f), new Vector2(0.02f, -0.14f), new Vector2(-0.16f, -0.08f), new Vector2(0.15f, -0.12f) })
            Props.Ball(t, "Chip", at: new Vector3(p.X, p.Y, -0.06f), size: new Vector3(0.09f, 0.09f, 0.05f), colour: Chip, gloss: 0.4f);
    });

    public static Template Present() => Thrown("Present", false, t =>
    {
        Props.Box(t, "Box", at: Vector3.Zero, size: new Vector3(0.48f), colour: PresentPink, gloss: 0.5f);
        // Both ribbons measure 0.5 against the box's 0.48, standing 0.01 proud of it; flush faces
        // would flicker.
        Props.Box(t, "RibbonV", at: Vector3.Zero, size: new Vector3(0.1f, 0.5f, 0.5f), colour: Ribbon, gloss: 0.6f);
        Props.Box(t, "RibbonH", at: Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.1f), colour: Ribbon, gloss: 0.6f);
        Props.Torus(t, "Bow", at: new Vector3(0, 0.28f, 0), size: new Vector3(0.22f, 0.3f, 0.22f), colour: Ribbon, gloss: 0.6f, turn: new Vector3(90, 0, 0));
    });

    public static Template Lollipop() => Thrown("Lollipop", false, t =>
    {
        Props.Rod(t, "Sweet", at: new Vector3(0, 0.08f, 0), size: new Vector3(0.5f, 0.05f, 0.5f), colour: LollySwirl, gloss: 0.9f, turn: new Vector3(90, 0, 0));
        Props.Torus(t, "Swirl", at: new Vector3(0, 0.08f, -0.05f), size: new Vector3(0.3f, 0.4f, 0.3f), colour: Color.White, gloss: 0.6f, turn: new Vector3(90, 0, 0));
        // Reaches from −0.46 up to −0.14, while the sweet's lower edge is at −0.17, so the two
        // join with 0.03 of overlap.
        Props.Rod(t, "Stick", at: new Vector3(0, -0.3f, 0), size: new Vector3(0.05f, 0.16f, 0.05f), colour: Stick, gloss: 0.2f);
    });

    public static Template Cupcake() => Thrown("Cupcake", false, t =>
    {
        // Upside down, so the case narrows towards the bottom and the frosting covers its wide
        // end.
        Props.Cone(t, "Case", at: new Vector3(0, -0.1f, 0), size: new Vector3(0.5f, 0.32f, 0.5f), colour: CupcakeCase, gloss: 0.4f, turn: new Vector3(180, 0, 0));
        Props.Ball(t, "Frosting", at: new Vector3(0, 0.1f, 0), size: new Vector3(0.56f, 0.38f, 0.56f), colour: Frosting, gloss: 0.6f);
        Props.Ball(t, "Cherry", at: new Vector3(0, 0.32f, 0), size: 0.16f, colour: CherryTop, gloss: 1f);
    });
}
