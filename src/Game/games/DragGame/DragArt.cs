/*
 * Builds the dragging rooms from props, colliders and rigid bodies, and makes the animations that
 * a pan and a watering can play. Room supplies the camera that InputSurface needs and the
 * transforms that furniture, things and Rir are parented to. Thing and ThingTemplate both go
 * through Dress, which sets up the physics and lets a shape method draw under the Body child. The
 * two controllers find those shapes by path, so the names given in PanShape and CanShape must
 * match the clips. Wants then ties a contact on Rir to one of his animation triggers.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.Tweening;

namespace DragGame;

/// <summary>
/// The rooms and the things in them. A room is one transform holding its floor (top at local y 0), its
/// back wall, its end walls, a see-through front pane that keeps things from tumbling out towards the
/// view, the view itself, the grab body and the holder of things made at run time. Things stand on
/// their origin, on the "Obstacle" layer, their shapes under a child "Body" that their animations move.
/// </summary>
public static class DragArt
{
    /// <summary>
    /// Names the child made in Dress and starts the paths in the animation clips, so both sides
    /// must keep using this constant.
    /// </summary>
    public const string BodyPath = "Body";
    /// <summary>
    /// HalfWidth runs from the middle to the inner face of an end wall. Things have the depth from
    /// FrontZ to BackZ, 2 units, to lie in.
    /// </summary>
    public const float HalfWidth = 7f, ViewHeight = 2.2f, ViewDistance = 10f, FrontZ = -0.9f, BackZ = 1.1f;

    public static readonly Color Egg = Color.FromHex("#FFF6E8"), Yolk = Color.FromHex("#FFC93C"), PanBlack = Color.FromHex("#3E3A4A"),
        Stove = Color.FromHex("#E8ECF5"), Flame = Color.FromHex("#FF8A3D"), Tiles = Color.FromHex("#BFE8F2"), Steam = Color.FromHex("#FFFFFF"),
        Can = Color.FromHex("#6FB7E8"), Drop = Color.FromHex("#7FD8FF"), Pot = Color.FromHex("#E0795A"), Petal = Color.FromHex("#FF7EB6"),
        GreenhouseWall = Color.FromHex("#CFF2D6"), Bath = Color.FromHex("#F7FBFF"), BathTiles = Color.FromHex("#9ED8E8"), Duck = Color.FromHex("#FFD93D"),
        Beak = Color.FromHex("#FF9A3C"), Foam = Color.FromHex("#FFFFFF"), Teddy = Color.FromHex("#C8905A"), Ball = Color.FromHex("#FF6F91");

    /// <summary>Everything a room is made of; the game's fields are filled from it.</summary>
    public sealed record RoomParts(Transform Room, Camera Camera, Rigidbody DragBody, Transform Items);

    public static RoomParts Room(StageLook look, Color wall, Color floor, Vector3 at = default, float turnY = 0f)
    {
        LevelStage.ApplyLight(look);
        var room = new GameObject("Room").Transform;
        room.Position = at;
        room.Rotation = MathUtil.Euler(0, turnY, 0);

        // The middle is at -3 and the height is 6, so the top lands on local y 0. In depth it runs
        // from -4.7 to 1.7, well past the front pane, so the view sees floor in front of the
        // things.
        var floorGo = Props.Box(room, "Floor", at: new Vector3(0, -3f, -1.5f), size: new Vector3(2 * HalfWidth + 2f, 6f, 6.4f), colour: floor, gloss: 0.2f);
        Props.Box(room, "Skirting", at: new Vector3(0, 0.15f, BackZ - 0.05f), size: new Vector3(2 * HalfWidth + 2f, 0.3f, 0.1f), colour: Palette.Trim, gloss: 0.2f);
        Solid(floorGo, GameLayers.Floor);
        var back = Props.Box(room, "Back Wall", at: new Vector3(0, 6f, BackZ + 0.1f), size: new Vector3(2 * HalfWidth + 2f, 13f, 0.2f), colour: wall, gloss: 0.1f);
        Solid(back, GameLayers.Floor);
        foreach (float side in new[] { -1f, 1f })
        {
            // The wall is 0.6 thick, so moving its middle out by 0.3 puts its inner face exactly
            // at HalfWidth: 7.3 - 0.3 = 7.
            var end = Props.Box(room, "End Wall", at: new Vector3(side * (HalfWidth + 0.3f), 6f, 0.2f), size: new Vector3(0.6f, 13f, 2.4f), colour: UiShade(wall), gloss: 0.1f);
            Solid(end, GameLayers.Floor);
        }
        // Only a collider is added, nothing that draws, which is why the pane cannot be seen. It
        // is on the Wall layer while the floor and the other walls are on Floor, so layer checks
        // can tell it apart.
        var front = new GameObject("Front Pane", room) { Layer = GameLayers.Wall };
        front.Transform.LocalPosition = new Vector3(0, 6f, FrontZ);
        front.AddComponent<BoxCollider>().Size = new Vector3(2 * HalfWidth, 13f, 0.1f);

        var camera = LevelStage.AddCamera(look, ViewHeight);
        // The pose is set again in room space after parenting, so the camera faces the back wall
        // squarely however the room is placed or turned.
        camera.Transform.SetParent(room, false);
        camera.Transform.LocalPosition = new Vector3(0, ViewHeight, -ViewDistance);
        camera.Transform.LocalRotation = Quaternion.Identity;

        var grab = new GameObject("Drag Body", room);
        var dragBody = grab.AddComponent<Rigidbody>();
        // Kinematic, so gravity and collisions do not move it; it goes only where code puts it.
        dragBody.IsKinematic = true;
        var items = Props.Group(room, "Items");
        return new RoomParts(room, camera, dragBody, items);
    }

    /// <summary>
    /// Darkens the colour by a tenth and keeps its alpha, so the end walls stand out from the back
    /// wall: a channel of 0.5 becomes 0.45.
    /// </summary>
    private static Color UiShade(Color c) => new(c.R * 0.9f, c.G * 0.9f, c.B * 0.9f, c.A);

    /// <summary>Gives a prop a collider of its own shape's box on the layer, as furniture that things rest on.</summary>
    public static GameObject Solid(GameObject prop, int layer)
    {
        // The collider is added without a look for an existing one, so call this once per prop.
        prop.Layer = layer;
        prop.AddComponent<BoxCollider>();
        return prop;
    }

    /// <summary>A box of furniture: a shelf, a counter, a bench.</summary>
    public static GameObject Furniture(Transform room, string name, Vector3 at, Vector3 size, Color colour) =>
        Solid(Props.Box(room, name, at: at, size: size, colour: colour, gloss: 0.3f), GameLayers.Floor);

    /// <summary>The full-view surface the finger is read on, riding in front of the view.</summary>
    public static void InputSurface(Camera camera, Game game)
    {
        // As a child of the camera it follows when the view scrolls. It lies 1 unit ahead, nearer
        // than anything in the room, and reaches 20 units each way, far beyond the edges of the
        // view at that distance.
        var surface = new GameObject("Input Surface", camera.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0, 1f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 0.01f);
        surface.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUp)
            .On(PointerEventKind.Drag, game.OnDrag);
    }

    /// <summary>A thing to pick up, <paramref name="box"/> big around its middle at <paramref name="centre"/> above its origin.</summary>
    public static DragItem Thing(Transform parent, string name, Vector3 at, Vector3 box, float centre, float mass, Action<Transform> shape)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.Obstacle };
        go.Transform.LocalPosition = at;
        Dress(go, box, centre, mass, shape);
        // The DragItem goes on last, when the collider, the rigid body and the shapes are already
        // there; ThingTemplate keeps the same order.
        return go.AddComponent<DragItem>();
    }

    /// <summary>A template of a thing to pick up, for the switch rules.</summary>
    public static Template ThingTemplate(string name, Vector3 box, float centre, float mass, Action<Transform> shape) =>
        new(name, go =>
        {
            // No position is set here, unlike in Thing, so whoever makes an object from the
            // template has to place it.
            go.Layer = GameLayers.Obstacle;
            Dress(go, box, centre, mass, shape);
            go.AddComponent<DragItem>();
        });

    /// <summary>
    /// The physics that Thing and ThingTemplate share, kept in one place so that a thing placed at
    /// the start and one made during play behave alike.
    /// </summary>
    private static void Dress(GameObject go, Vector3 box, float centre, float mass, Action<Transform> shape)
    {
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = box;
        // For the box to rest on the origin, centre must be half its height: a box 0.6 high with
        // centre 0.3 spans 0 to 0.6. Any other value makes the thing appear to sink or float.
        collider.Center = new Vector3(0, centre, 0);
        collider.Friction = 0.6f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.LinearDamping = 0.6f;
        body.AngularDamping = 2f;
        // The shapes get a child of their own so that a clip can move what is seen while the
        // collider and rigid body on the root stay where physics has them.
        var shapes = new GameObject(BodyPath, go.Transform).Transform;
        shape(shapes);
    }

    /// <summary>Rir in the room, with a box the things bump into; he cannot be picked up.</summary>
    public static RirFigure Rir(Transform room, RirLook look, Vector3 at, float turnY = 0f)
    {
        var rir = RirFigure.Build(room, look);
        rir.Transform.LocalPosition = at;
        rir.Transform.LocalRotation = MathUtil.Euler(0, turnY, 0);
        // He shares the layer of the furniture, not the Obstacle layer of the things, and gets no
        // DragItem.
        rir.GameObject.Layer = GameLayers.Floor;
        var box = rir.GameObject.AddComponent<BoxCollider>();
        float s = look.Size;
        // The box grows with his size and its middle is half its height up, so it starts at his
        // feet: for a size of 0.5 it is 1 high, centred at 0.5.
        box.Size = new Vector3(1.5f * s, 2f * s, 1.2f * s);
        box.Center = new Vector3(0, s, 0);
        return rir;
    }

    /// <summary>A rule on Rir that plays his <paramref name="trigger"/> when he is given the thing named <paramref name="wants"/>.</summary>
    public static T Wants<T>(RirFigure rir, string wants, string trigger, bool takesIt) where T : AnimatorTriggerContactChecker, new()
    {
        // Each call adds another rule, so Rir can want several things. With
        // BathroomRirContactChecker as T, the first contact also starts the win countdown.
        var rule = rir.GameObject.AddComponent<T>();
        rule.contactObjectName = wants;
        rule.triggerName = trigger;
        // Set outright because the checker's Awake only looks for an animator on its own object
        // when none is set; this one holds whether Awake runs before or after.
        rule.animator = rir.Animator;
        rule.deleteContactItem = takesIt;
        return rule;
    }

    // ---- the animations the rules play ---------------------------------------------------------

    public const string Sizzle = "sizzle", Pour = "pour";

    /// <summary>The pan jumps and a puff of steam rises from it.</summary>
    public static AnimatorController SizzleController { get; } = MakeSizzle();

    /// <summary>The can tips to pour and rights itself, its drops falling.</summary>
    public static AnimatorController PourController { get; } = MakePour();

    private static AnimatorController MakeSizzle()
    {
        var c = new AnimatorController("Sizzle");
        // The resting clip holds the steam at scale zero, which hides it until the first sizzle.
        c.AddState("rest", new AnimationClip("rest", 0f).Scale(BodyPath + "/Steam", (0, Vector3.Zero)));
        c.AddState(Sizzle, new AnimationClip(Sizzle, 0.9f)
            .Position(BodyPath, Ease.OutQuad, (0, Vector3.Zero), (0.1f, new Vector3(0, 0.12f, 0)), (0.2f, Vector3.Zero), (0.3f, new Vector3(0, 0.08f, 0)), (0.4f, Vector3.Zero))
            .Scale(BodyPath + "/Steam", Ease.OutQuad, (0, Vector3.Zero), (0.3f, Vector3.One), (0.9f, Vector3.Zero)));
        c.AddTrigger(Sizzle);
        // The transition leaves from any state, so the trigger can restart the clip midway. The
        // exit time of 1 below is the end of the clip, which brings it back to rest.
        c.AddAnyStateTransition(Sizzle).If(Sizzle);
        c.AddTransition(Sizzle, "rest").WithExitTime(1f);
        return c;
    }

    private static AnimatorController MakePour()
    {
        var c = new AnimatorController("Pour");
        c.AddState("rest", new AnimationClip("rest", 0f).Rotation(BodyPath, (0, Vector3.Zero)).Scale(BodyPath + "/Drops", (0, Vector3.Zero)));
        // The can turns 35 degrees by 0.3 s, holds until 0.9 s and is upright at 1.2 s. The drops
        // reach full size as the turn ends and are gone by 1 s, before the can is level again.
        c.AddState(Pour, new AnimationClip(Pour, 1.2f)
            .Rotation(BodyPath, Ease.InOutSine, (0, Vector3.Zero), (0.3f, new Vector3(0, 0, 35f)), (0.9f, new Vector3(0, 0, 35f)), (1.2f, Vector3.Zero))
            .Scale(BodyPath + "/Drops", (0, Vector3.Zero), (0.3f, Vector3.One), (0.9f, Vector3.One), (1f, Vector3.Zero)));
        c.AddTrigger(Pour);
        c.AddAnyStateTransition(Pour).If(Pour);
        c.AddTransition(Pour, "rest").WithExitTime(1f);
        return c;
    }

    // ---- shapes ---------------------------------------------------------------------------------

    public static void EggShape(Transform b) =>
        Props.Ball(b, "Egg", at: new Vector3(0, 0.3f, 0), size: new Vector3(0.45f, 0.6f, 0.45f), colour: Egg, gloss: 0.8f);

    public static void FriedEggShape(Transform b)
    {
        Props.Ball(b, "White", at: new Vector3(0, 0.06f, 0), size: new Vector3(0.8f, 0.12f, 0.6f), colour: Egg, gloss: 0.6f);
        // The yolk's middle, at 0.13, is just above the top of the white at 0.12, so it bulges out
        // and is not buried.
        Props.Ball(b, "Yolk", at: new Vector3(0.05f, 0.13f, -0.05f), size: new Vector3(0.32f, 0.18f, 0.3f), colour: Yolk, gloss: 0.9f);
    }

    public static void PanShape(Transform b)
    {
        Props.Rod(b, "Pan", at: new Vector3(0, 0.1f, 0), size: new Vector3(1.2f, 0.1f, 0.8f), colour: PanBlack, gloss: 0.9f);
        Props.Box(b, "Handle", at: new Vector3(-0.95f, 0.17f, 0), size: new Vector3(0.7f, 0.1f, 0.12f), colour: Palette.Wood, gloss: 0.3f);
        // The sizzle clips scale this group as one, so its name must stay "Steam" and the puffs
        // must be its children. They swell from the group's own spot, 0.6 above the base.
        var steam = Props.Group(b, "Steam", at: new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 3; i++)
            Props.Ball(steam, "Puff", at: new Vector3(-0.25f + i * 0.25f, i % 2 * 0.2f, -0.2f), size: 0.3f, colour: Steam, gloss: 0.2f);
    }

    public static void CanShape(Transform b)
    {
        Props.Rod(b, "Can", at: new Vector3(0, 0.35f, 0), size: new Vector3(0.7f, 0.35f, 0.6f), colour: Can, gloss: 0.8f);
        Props.Rod(b, "Spout", at: new Vector3(0.5f, 0.55f, 0), size: new Vector3(0.1f, 0.3f, 0.1f), colour: Can, gloss: 0.8f, turn: new Vector3(0, 0, -50f));
        Props.Torus(b, "Handle", at: new Vector3(-0.15f, 0.8f, 0), size: new Vector3(0.45f, 0.45f, 0.1f), colour: Can, gloss: 0.8f, turn: new Vector3(90f, 0, 0));
        // The pour clips scale this group by its name. Being under the body, it also turns with
        // the can.
        var drops = Props.Group(b, "Drops", at: new Vector3(0.8f, 0.4f, 0));
        for (int i = 0; i < 3; i++)
            Props.Ball(drops, "Drop", at: new Vector3(0.1f * i, -0.2f * i, -0.1f), size: new Vector3(0.1f, 0.16f, 0.1f), colour: Drop, gloss: 0.9f);
    }

    /// <summary>
    /// The extra flag means this cannot be passed directly as a shape; wrap it in a lambda that
    /// picks the sprout or the flower.
    /// </summary>
    public static void PottedShape(Transform b, bool flower)
    {
        Props.Cone(b, "Pot", at: new Vector3(0, 0.3f, 0), size: new Vector3(0.7f, 0.6f, 0.7f), colour: Pot, gloss: 0.3f, turn: new Vector3(180f, 0, 0));
        Props.Disc(b, "Soil", at: new Vector3(0, 0.58f, 0), across: new Vector2(0.6f, 0.6f), colour: Palette.Clay, gloss: 0.1f);
        // Both stems start at the soil: 0.95 - 0.38 = 0.57 with a flower and 0.72 - 0.14 = 0.58
        // without.
        Props.Rod(b, "Stem", at: new Vector3(0, flower ? 0.95f : 0.72f, 0), size: new Vector3(0.07f, flower ? 0.38f : 0.14f, 0.07f), colour: Palette.LeavesDark, gloss: 0.2f);
        Props.Ball(b, "Leaf", at: new Vector3(0.14f, flower ? 0.9f : 0.8f, 0), size: new Vector3(0.28f, 0.1f, 0.16f), colour: Palette.Leaves, gloss: 0.3f);
        if (!flower) return;
        for (int i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart on a circle of radius 0.17 around the height
            // 1.38. The first is at x 0.17, the second at about x 0.05, y 1.54.
            float a = i * MathF.Tau / 5;
            Props.Ball(b, "Petal", at: new Vector3(MathF.Cos(a) * 0.17f, 1.38f + MathF.Sin(a) * 0.17f, -0.02f), size: new Vector3(0.22f, 0.22f, 0.08f), colour: Petal, gloss: 0.5f);
        }
        // Lies nearer the view than the petals, at z -0.06 against -0.02, so they do not cover it.
        Props.Ball(b, "Heart", at: new Vector3(0, 1.38f, -0.06f), size: new Vector3(0.16f, 0.16f, 0.08f), colour: Palette.Sunflower, gloss: 0.5f);
    }

    public static void DuckShape(Transform b)
    {
        // This ball only shares its name with the parent from Dress; a clip on BodyPath moves the
        // parent, and so the whole duck.
        Props.Ball(b, "Body", at: new Vector3(0, 0.22f, 0), size: new Vector3(0.6f, 0.42f, 0.45f), colour: Duck, gloss: 0.8f);
        Props.Ball(b, "Head", at: new Vector3(-0.15f, 0.55f, 0), size: 0.32f, colour: Duck, gloss: 0.8f);
        Props.Ball(b, "Beak", at: new Vector3(-0.34f, 0.52f, 0), size: new Vector3(0.16f, 0.07f, 0.12f), colour: Beak, gloss: 0.5f);
        // The duck is seen from the side, facing negative x, so it has one eye, on the side
        // towards the view.
        Props.Ball(b, "Eye", at: new Vector3(-0.2f, 0.6f, -0.14f), size: 0.06f, colour: Palette.Ink, gloss: 1f);
    }

    public static void TeddyShape(Transform b)
    {
        Props.Ball(b, "Belly", at: new Vector3(0, 0.3f, 0), size: new Vector3(0.55f, 0.6f, 0.45f), colour: Teddy, gloss: 0.3f);
        Props.Ball(b, "Head", at: new Vector3(0, 0.75f, 0), size: 0.42f, colour: Teddy, gloss: 0.3f);
        foreach (float x in new[] { -0.16f, 0.16f })
            Props.Ball(b, "Ear", at: new Vector3(x, 0.95f, 0), size: 0.15f, colour: Teddy, gloss: 0.3f);
        // Negative z is towards the view, so the teddy faces the player, unlike the duck.
        Props.Ball(b, "Snout", at: new Vector3(0, 0.7f, -0.18f), size: new Vector3(0.18f, 0.12f, 0.1f), colour: Palette.WoodLight, gloss: 0.3f);
    }

    /// <summary>
    /// It looks round, but Dress gives it a box collider like the other things, so it lands on flat
    /// sides and does not roll freely.
    /// </summary>
    public static void BallShape(Transform b) =>
        Props.Ball(b, "Ball", at: new Vector3(0, 0.3f, 0), size: 0.6f, colour: Ball, gloss: 0.9f);
}
