using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace RopeGame;

/// <summary>
/// The pieces rope levels are put together from: ledges, spike pits, doors, hanging creatures, ropes,
/// springboards, blades, trolleys, and the swipe surface with its cutting blade. Everything stands in
/// the z = 0 plane; doors and scenery sit behind it.
/// </summary>
public static class RopeProps
{
    /// <summary>How high above a character's middle its ropes tie on.</summary>
    public const float AnchorHeight = 0.62f;
    public const float CharacterRadius = 0.5f;
    private const float FloorDepth = 1.0f;
    /// <summary>The swipe pane sits just in front of the creatures, so a finger lands almost on the rope it points at.</summary>
    private const float TouchZoneZ = -0.62f;
    private const float SegmentLength = 0.18f;

    private static readonly Color Grass = Color.FromHex("#7CD35A"), Soil = Palette.Clay, TuftGreen = Color.FromHex("#5FBF48"),
        PitTurf = Color.FromHex("#8A7A9E"), HutWall = Color.FromHex("#FFF1D6"), RoofRed = Color.FromHex("#FF6F6F"), Doorway = Color.FromHex("#3A2A55"),
        HornInk = Color.FromHex("#3B1F6E"), SpringBase = Color.FromHex("#5A6B8C"), SpringCoil = Color.FromHex("#D0D8E8"), SpringPad = Color.FromHex("#FF5C7A"),
        BladeEdge = Color.FromHex("#9AA6BF"), GripBrown = Color.FromHex("#7A4A2A"), RopeFibre = Color.FromHex("#E0A95A"), KnotBrown = Color.FromHex("#C98B3E");

    /// <summary>The grumpy purple creature that must not get out: a frowning Rir with horns and cross brows.</summary>
    public static readonly RirLook Grump = new(
        Color.FromHex("#9B6BFF"), Color.FromHex("#D9C8FF"), Color.FromHex("#C77DFF"),
        Color.FromHex("#5B3AA8"), Color.FromHex("#5B3AA8"), Palette.Ink, 0.62f);

    public static Game BuildGame(int target)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.characterTarget = target;

        // A pane in front of everything catches the finger; only it is hit, so ropes never block the swipe.
        var relay = TouchZone.Add(new Vector3(0, 4f, TouchZoneZ), new Vector3(40f, 40f, 0.02f));
        relay.On(PointerEventKind.BeginDrag, game.OnBeginDrag);
        relay.On(PointerEventKind.Drag, game.OnDrag);
        relay.On(PointerEventKind.EndDrag, game.OnEndDrag);
        game.touchZone = relay.GameObject;

        var cut = new GameObject("CutObject");
        cut.Transform.Position = new Vector3(0, -20f, TouchZoneZ);
        var rb = cut.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // The finger lands on the pane; the blade reaches back from it through the rope plane.
        var box = cut.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0, -TouchZoneZ);
        box.Size = new Vector3(0.35f, 0.35f, 1.2f);
        var trail = cut.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White;
        trail.EndColor = new Color(1f, 0.6f, 0.85f, 0f);
        game.cutObject = cut.AddComponent<CutObject>();
        game.cutObject.SetActive(false);
        return game;
    }

    /// <summary>A grassy ledge from x0 to x1 with its top at y; a door floor when a door is given.</summary>
    public static Floor Ledge(float x0, float x1, float top, int direction = 0, Door? door = null)
        => Ledge(x0, x1, top, direction, door, Toon(Grass, 0.3f));

    private static Floor Ledge(float x0, float x1, float top, int direction, Door? door, Material turf)
    {
        var go = new GameObject("Ledge") { Layer = GameLayers.Floor };
        float w = x1 - x0;
        go.Transform.Position = new Vector3((x0 + x1) / 2, top, 0);
        var solid = go.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, -0.3f, 0);
        solid.Size = new Vector3(w, 0.6f, FloorDepth);
        solid.Friction = 0f;
        Sense(go.Transform, w, 0.18f);
        Shape(PrimitiveType.Cube, "Soil", go.Transform, new Vector3(0, -1.6f, 0.2f), new Vector3(w, 3.2f, 1.6f), Toon(Soil, 0.1f));
        Shape(PrimitiveType.Cube, "Turf", go.Transform, new Vector3(0, -0.12f, 0.2f), new Vector3(w + 0.08f, 0.28f, 1.7f), turf);
        for (float x = x0 + 0.35f; x < x1 - 0.2f; x += 0.9f)
            Shape(PrimitiveType.Sphere, "Tuft", go.Transform, new Vector3(x - go.Transform.Position.X, 0.02f, -0.55f), new Vector3(0.32f, 0.16f, 0.2f), Toon(TuftGreen, 0.3f));

        Floor floor;
        if (door != null) { var df = go.AddComponent<DoorFloor>(); df.door = door; floor = df; }
        else floor = go.AddComponent<Floor>();
        floor.direction = direction;
        // Ledges stand still for the whole level: their tufts draw in one go.
        StaticBatch.Combine(go.Transform);
        return floor;
    }

    /// <summary>A pit floor bristling with spikes: whoever lands on it is done for.</summary>
    public static Floor SpikePit(float x0, float x1, float top)
    {
        var floor = Ledge(x0, x1, top, 0, null, Toon(PitTurf, 0.2f));
        floor.GameObject.Name = "SpikePit";
        var t = floor.Transform;
        var steel = Toon(Palette.Steel, 0.9f);
        float w = x1 - x0;
        int n = Math.Max(2, (int)(w / 0.42f));
        for (int i = 0; i < n; i++)
        {
            float x = -w / 2 + (i + 0.5f) * w / n;
            Shape(PrimitiveType.Cone, "Spike", t, new Vector3(x, 0.25f, 0), new Vector3(0.36f, 0.5f, 0.36f), steel);
            Shape(PrimitiveType.Cone, "SpikeBack", t, new Vector3(x + w / n / 2, 0.22f, 0.45f), new Vector3(0.3f, 0.44f, 0.3f), steel);
        }
        HitBox(t, RopeTags.DeadZone, new Vector3(0, 0.35f, 0), new Vector3(w, 0.6f, FloorDepth));
        StaticBatch.Combine(t);
        return floor;
    }

    /// <summary>A little round-topped door in a hut front, with its end zone on the ledge in front of it.</summary>
    public static Door Door(float x, float floorTop, Color colour)
    {
        var go = new GameObject("Door");
        go.Transform.Position = new Vector3(x, floorTop, 1.2f);
        var hut = Toon(HutWall, 0.2f);
        Shape(PrimitiveType.Cube, "Wall", go.Transform, new Vector3(0, 1.05f, 0.3f), new Vector3(2.1f, 2.1f, 0.3f), hut);
        var roof = Shape(PrimitiveType.Cone, "Roof", go.Transform, new Vector3(0, 2.55f, 0.3f), new Vector3(2.8f, 1.1f, 1f), Toon(RoofRed, 0.4f));
        roof.Transform.LocalScale = new Vector3(2.8f, 1.1f, 0.8f);
        Shape(PrimitiveType.Cube, "Dark", go.Transform, new Vector3(0, 0.7f, 1.3f), new Vector3(1.1f, 1.4f, 0.1f), Unlit(Doorway));
        Shape(PrimitiveType.Cube, "FrameL", go.Transform, new Vector3(-0.62f, 0.72f, 0.05f), new Vector3(0.16f, 1.45f, 0.4f), Toon(Palette.Bark, 0.2f));
        Shape(PrimitiveType.Cube, "FrameR", go.Transform, new Vector3(0.62f, 0.72f, 0.05f), new Vector3(0.16f, 1.45f, 0.4f), Toon(Palette.Bark, 0.2f));
        Shape(PrimitiveType.Cube, "FrameTop", go.Transform, new Vector3(0, 1.5f, 0.05f), new Vector3(1.4f, 0.16f, 0.4f), Toon(Palette.Bark, 0.2f));
        Shape(PrimitiveType.Sphere, "Window", go.Transform, new Vector3(0, 1.85f, 0.1f), new Vector3(0.45f, 0.45f, 0.1f), Toon(Palette.IceBlue, 0.8f));

        var hinge = new GameObject("Leaf", go.Transform).Transform;
        hinge.LocalPosition = new Vector3(-0.54f, 0, -0.05f);
        Shape(PrimitiveType.Cube, "Panel", hinge, new Vector3(0.54f, 0.7f, 0), new Vector3(1.08f, 1.4f, 0.1f), Toon(colour, 0.4f));
        Shape(PrimitiveType.Sphere, "Knob", hinge, new Vector3(0.9f, 0.7f, -0.08f), new Vector3(0.14f), Toon(Palette.Sunflower, 0.9f));

        var door = go.AddComponent<Door>();
        door.animator = go.AddComponent<Animator>();
        door.animator.Controller = DoorAnimation();
        HitBox(go.Transform, RopeTags.EndZone, new Vector3(0, 0.8f, -1.2f), new Vector3(0.5f, 1.6f, FloorDepth));
        return door;
    }

    private static AnimatorController DoorAnimation()
    {
        var c = new AnimatorController("Door");
        c.AddState("shut", new AnimationClip("shut", 0f).Rotation("Leaf", (0, Vector3.Zero)));
        c.AddState("open", new AnimationClip("open", 0.3f).Rotation("Leaf", Engine.Tweening.Ease.OutQuad, (0, Vector3.Zero), (0.3f, new Vector3(0, 105f, 0))));
        c.AddTrigger(RopeGame.Door.OpenTrigger);
        c.AddTransition("shut", "open").If(RopeGame.Door.OpenTrigger);
        return c;
    }

    /// <summary>Rir (good) or the grump (bad), hanging still at a point until its ropes are cut.</summary>
    public static Character Creature(Vector3 position, bool good, bool kinematic = true)
    {
        var go = new GameObject(good ? "Rir" : "Grump") { Layer = GameLayers.Character };
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        rb.LinearDamping = 0.2f;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = CharacterRadius;
        sphere.Friction = 0f;

        var figure = RirFigure.Build(go.Transform, good ? RirLook.Classic.Sized(0.62f) : Grump);
        figure.Transform.LocalPosition = new Vector3(0, -CharacterRadius, 0);
        if (!good) Horns(figure.Transform);

        var anchor = new GameObject("Anchor", go.Transform).Transform;
        anchor.LocalPosition = new Vector3(0, AnchorHeight, 0);
        var character = go.AddComponent<Character>();
        character.isGood = good;
        character.anchor = anchor;
        character.animator = figure.Animator;
        character.speed = 2f;
        character.StateChanged += (c, s) => ShowMood(figure, c, s);
        if (!good) figure.SetTrigger(RirFigure.Sad);
        return character;
    }

    private static void ShowMood(RirFigure figure, Character character, Character.State state)
    {
        string mood = state switch
        {
            Character.State.FLY => RirFigure.Fall,
            Character.State.RUN => character.isGood ? RirFigure.Happy : RirFigure.Sad,
            Character.State.WIN => RirFigure.Win,
            _ => RirFigure.Sad,
        };
        figure.SetTrigger(mood);
    }

    // Little dark horns and cross eyebrows make the purple one read as the baddie at a glance.
    private static void Horns(Transform figure)
    {
        var body = figure.Find("Rig/Body");
        var face = figure.Find("Rig/Body/Face");
        if (body == null || face == null) return;
        var ink = Toon(HornInk, 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            var horn = Shape(PrimitiveType.Cone, "Horn", body, new Vector3(0.45f * side, 1.75f, 0), new Vector3(0.26f, 0.42f, 0.26f), ink);
            horn.Transform.LocalRotation = MathUtil.Euler(0, 0, -25f * side);
            var brow = Shape(PrimitiveType.Cube, "Brow", face, new Vector3(0.28f * side, 0.42f, -0.12f), new Vector3(0.36f, 0.09f, 0.08f), Toon(Palette.Ink, 0.2f));
            brow.Transform.LocalRotation = MathUtil.Euler(0, 0, -22f * side);
        }
    }

    /// <summary>A rope from a hook (or a parent such as a trolley) down to a body, with links about 0.18 apart.</summary>
    public static Rope Rope(Vector3 top, Body endLink, Transform? parent = null)
    {
        var go = new GameObject("Rope", parent);
        go.Transform.Position = top;
        if (parent == null) Hook(go.Transform);
        var rope = go.AddComponent<Rope>();
        float length = Vector3.Distance(top, endLink.Transform.TransformPoint(endLink.GetAnchorPosition()));
        rope.numNodes = Math.Max(1, (int)MathF.Ceiling(length / SegmentLength) - 1);
        rope.distanceLimit = MathF.Max(rope.distanceLimit, length / (rope.numNodes + 1) * 1.02f);
        rope.endLink = endLink;
        rope.segmentPrefab = SegmentTemplate;
        rope.segmentRendererPrefab = PieceTemplate();
        return rope;
    }

    private static void Hook(Transform at)
    {
        Shape(PrimitiveType.Sphere, "Peg", at, new Vector3(0, 0.05f, 0.1f), new Vector3(0.3f), Toon(Palette.Tangerine, 0.8f));
        Shape(PrimitiveType.Cube, "Plate", at, new Vector3(0, 0.25f, 0.2f), new Vector3(0.55f, 0.2f, 0.1f), Toon(Palette.Bark, 0.3f));
    }


    private static readonly Template SegmentTemplate = new("RopeSegment", go =>
    {
        go.Layer = Layers.IgnoreRaycast;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.1f;
        rb.LinearDamping = 1f;
        rb.AngularDamping = 4f;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        go.AddComponent<RopeSegment>();
    });

    // The pieces are made while the level runs, so each rope's template holds the materials of the
    // scene it was built in rather than asking for them then.
    private static Template PieceTemplate()
    {
        var fibre = Toon(RopeFibre, 0.3f);
        var knotMaterial = Toon(KnotBrown, 0.3f);
        // A rope's pieces and knots move every frame: each set is drawn as one mesh, two draw calls
        // a rope instead of two a link.
        var fibres = DynamicBatch.Create(fibre);
        var knots = DynamicBatch.Create(knotMaterial);
        return new Template("RopePiece", go =>
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = fibre;
            fibres.Add(renderer);
            var knot = Primitives.CreateObject(PrimitiveType.Sphere, "Knot", go.Transform);
            knot.Transform.LocalScale = new Vector3(0.13f);
            var knotRenderer = knot.GetComponent<MeshRenderer>()!;
            knotRenderer.SharedMaterial = knotMaterial;
            knots.Add(knotRenderer);
            go.AddComponent<RopeSegmentRenderer>().knot = knot;
        });
    }

    /// <summary>A red springboard hanging in the air; once dropped onto a ledge it throws runners by the push.</summary>
    public static JumpBlock Springboard(Vector3 position, Vector3 push)
    {
        var go = new GameObject("Springboard");
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 2f;
        rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.3f, 0.9f);
        Shape(PrimitiveType.Cube, "Base", go.Transform, new Vector3(0, -0.08f, 0), new Vector3(0.9f, 0.14f, 0.9f), Toon(SpringBase, 0.6f));
        Shape(PrimitiveType.Cylinder, "Coil", go.Transform, new Vector3(0, 0.02f, 0), new Vector3(0.32f, 0.06f, 0.32f), Toon(SpringCoil, 0.9f));
        Shape(PrimitiveType.Cube, "Pad", go.Transform, new Vector3(0, 0.1f, 0), new Vector3(0.95f, 0.1f, 0.95f), Toon(SpringPad, 0.6f));
        var anchor = new GameObject("Anchor", go.Transform).Transform;
        anchor.LocalPosition = new Vector3(0, 0.15f, 0);
        var block = go.AddComponent<JumpBlock>();
        block.anchor = anchor;
        block.pushVelocity = push;
        HitBox(go.Transform, RopeTags.JumpZone, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 0.9f, FloorDepth));
        return block;
    }

    /// <summary>A cleaver hanging over a ledge; walking into its tripwire drops it, and it then stands as a deadly wall.</summary>
    public static Blade Cleaver(float x, float height, float floorTop, float wireX0, float wireX1)
    {
        var go = new GameObject("Cleaver");
        go.Transform.Position = new Vector3(x, height, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var steel = Toon(Palette.Steel, 1f);
        Shape(PrimitiveType.Cube, "Steel", go.Transform, new Vector3(0, -0.6f, 0), new Vector3(0.16f, 1.2f, 0.8f), steel);
        Shape(PrimitiveType.Cube, "Edge", go.Transform, new Vector3(0, -1.23f, 0), new Vector3(0.1f, 0.08f, 0.82f), Toon(BladeEdge, 1f));
        Shape(PrimitiveType.Cylinder, "Grip", go.Transform, new Vector3(0, 0.15f, 0), new Vector3(0.2f, 0.2f, 0.2f), Toon(GripBrown, 0.3f));
        Shape(PrimitiveType.Cylinder, "Chain", go.Transform, new Vector3(0, 4f, 0.1f), new Vector3(0.06f, 3.7f, 0.06f), Toon(Palette.Iron, 0.6f));
        HitBox(go.Transform, RopeTags.DeadZone, new Vector3(0, -0.6f, 0), new Vector3(0.3f, 1.2f, FloorDepth));
        var blade = go.AddComponent<Blade>();
        blade.fallSpeed = 6f;
        blade.stopHeight = floorTop + 1.2f;

        var wire = new GameObject("Tripwire") { Layer = GameLayers.HitBox };
        wire.Transform.Position = new Vector3((wireX0 + wireX1) / 2, floorTop + 0.8f, 0);
        var box = wire.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(wireX1 - wireX0, 1.6f, FloorDepth);
        wire.AddComponent<BladeTriggerZone>().blade = blade;
        return blade;
    }

    /// <summary>A trolley running to and fro on a rail; ropes hung from it travel along.</summary>
    public static Transform Trolley(float y, float reach, float speed)
    {
        var rail = new GameObject("Rail").Transform;
        rail.Position = new Vector3(0, y + 0.35f, 0.3f);
        Shape(PrimitiveType.Cube, "Bar", rail, Vector3.Zero, new Vector3(2 * reach + 1.4f, 0.14f, 0.14f), Toon(Palette.Iron, 0.7f));
        var go = new GameObject("Trolley");
        go.Transform.Position = new Vector3(0, y, 0);
        Shape(PrimitiveType.Cube, "Cart", go.Transform, new Vector3(0, 0.2f, 0.15f), new Vector3(0.7f, 0.35f, 0.4f), Toon(Palette.Tangerine, 0.6f));
        Shape(PrimitiveType.Sphere, "WheelL", go.Transform, new Vector3(-0.22f, 0.4f, 0.05f), new Vector3(0.2f), Toon(Palette.Ink, 0.4f));
        Shape(PrimitiveType.Sphere, "WheelR", go.Transform, new Vector3(0.22f, 0.4f, 0.05f), new Vector3(0.2f), Toon(Palette.Ink, 0.4f));
        var mover = go.AddComponent<Mover>();
        mover.offsetMin = new Vector3(-reach, 0, 0);
        mover.offsetMax = new Vector3(reach, 0, 0);
        mover.speed = speed;
        mover.direction = -1;
        return go.Transform;
    }

    private static void Sense(Transform floor, float width, float height)
    {
        var sense = new GameObject("Sense", floor) { Layer = GameLayers.Floor };
        // Thin on purpose: a thrown runner must leave it within the push's two-step grace, or it loses its sideways speed.
        sense.Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        var box = sense.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, height, FloorDepth);
    }

    private static void HitBox(Transform parent, string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(tag, parent) { Layer = GameLayers.HitBox, Tag = tag };
        go.Transform.LocalPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }
}
