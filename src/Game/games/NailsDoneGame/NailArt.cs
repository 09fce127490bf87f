using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using static StencilGame.StencilArt;

namespace NailsDoneGame;

/// <summary>
/// The nail levels' shapes: the coat masks in a nail's texture space, the hand with its nails, the
/// overgrown bits, the cutter and the polish brush. A nail's texture space spans the nail and the
/// overgrown rim above it: the nail itself fills the lower part, up to <see cref="NailTop"/>.
/// </summary>
public static class NailArt
{
    public const int MaskPixels = 128;
    /// <summary>Where the nail ends in its texture space (v); the overgrown bits stand above.</summary>
    public const float NailTop = 0.78f;
    /// <summary>A nail's size in the world (its texture space's width and height).</summary>
    public static readonly Vector2 NailSize = new(0.56f, 0.78f);

    public static readonly Color Skin = Color.FromHex("#FFCFAE"), BareNail = Color.FromHex("#FFE3E3"), Overgrown = Color.FromHex("#FFF4EC"),
        Cuff = Color.FromHex("#8E7CFF"), Clipper = Color.FromHex("#D9DDE8"), ClipperGrip = Color.FromHex("#FF8FB8"),
        BrushCap = Color.FromHex("#3A2A66"), Shine = new(1f, 1f, 1f, 0.55f);

    // ---- coat masks ---------------------------------------------------------------------------

    /// <summary>The nail: straight sides, rounded corners at the cuticle and a round free edge.</summary>
    public static Shape NailShape => p =>
    {
        const float left = 0.12f, right = 0.88f, bottom = 0.04f, corner = 0.12f;
        float capCentre = NailTop - (right - left) / 2f * 0.55f;
        if (p.X < left || p.X > right || p.Y < bottom) return false;
        if (p.Y > capCentre)
        {
            var d = new Vector2((p.X - 0.5f) / ((right - left) / 2f), (p.Y - capCentre) / (NailTop - capCentre));
            return d.LengthSquared() <= 1f;
        }
        if (p.Y < bottom + corner)
        {
            float cx = p.X < 0.5f ? left + corner : right - corner;
            if ((p.X < left + corner || p.X > right - corner) && Vector2.Distance(p, new Vector2(cx, bottom + corner)) > corner) return false;
        }
        return true;
    };

    public static Shape Within(Shape area) => p => NailShape(p) && area(p);

    public static Texture2D Full(string name) => Mask(MaskPixels, NailShape, name);
    public static Texture2D FrenchTip(string name) => Mask(MaskPixels, Within(p => p.Y > NailTop - 0.2f), name);
    public static Texture2D HalfMoon(string name) => Mask(MaskPixels, Within(Circle(new Vector2(0.5f, 0.04f), 0.26f)), name);
    public static Texture2D Dots(string name) => Mask(MaskPixels, Within(Union(
        Circle(new Vector2(0.33f, 0.25f), 0.09f), Circle(new Vector2(0.66f, 0.42f), 0.09f), Circle(new Vector2(0.38f, 0.6f), 0.08f))), name);
    public static Texture2D HeartMark(string name) => Mask(MaskPixels, Within(Heart(new Vector2(0.5f, 0.38f), 0.46f)), name);
    public static Texture2D Stripe(string name) => Mask(MaskPixels, Within(p => MathF.Abs(p.Y - 0.35f - (p.X - 0.5f) * 0.6f) < 0.08f), name);
    public static Texture2D StarMark(string name) => Mask(MaskPixels, Within(Star(new Vector2(0.5f, 0.4f), 0.24f, 0.11f)), name);
    private static Texture2D ShineMask() => Mask(MaskPixels, Within(Ellipse(new Vector2(0.32f, 0.5f), new Vector2(0.06f, 0.2f))), "NailShine");

    /// <summary>
    /// A round brush, white all over with the roundness in its alpha only (softened at the rim), so
    /// sampling between pixels never darkens the colour it is tinted with.
    /// </summary>
    public static Texture2D RoundBrush(int size)
    {
        var tex = new Texture2D(size, size, new Color32(255, 255, 255, 0)) { Name = "NailBrush" };
        float c = size / 2f, r = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c));
                tex.Pixels[y * size + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(r + 0.5f - d, 0f, 1f) * 255));
            }
        tex.Apply();
        return tex;
    }

    // ---- the hand -----------------------------------------------------------------------------

    /// <summary>One finger of the hand: where it stands on the palm's top, how long it is, and its lean.</summary>
    public sealed record Finger(float X, float Length, float Lean, float Width = 0.62f, float Root = 0.9f);

    /// <summary>The palm, the wrist in a cuff, and the fingers; returns each finger's tip transform (origin at the tip, facing the camera).</summary>
    public static Transform[] Hand(Transform? parent, Vector3 palmCentre, IReadOnlyList<Finger> fingers)
    {
        var hand = Props.Group(parent, "Hand", at: palmCentre);
        Props.Ball(hand, "Palm", at: Vector3.Zero, size: new Vector3(3.1f, 2.7f, 0.9f), colour: Skin, gloss: 0.3f);
        Props.Rod(hand, "Wrist", at: new Vector3(0, -1.8f, 0.05f), size: new Vector3(1.7f, 1.1f, 0.8f), colour: Skin, gloss: 0.3f);
        Props.Rod(hand, "Cuff", at: new Vector3(0, -2.7f, 0.05f), size: new Vector3(2.1f, 0.6f, 1.05f), colour: Cuff, gloss: 0.4f);
        var tips = new Transform[fingers.Count];
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            var root = Props.Group(hand, "Finger" + i, at: new Vector3(f.X, f.Root, 0));
            root.LocalRotation = MathUtil.Euler(0, 0, f.Lean);
            Props.Capsule(root, "Bone", at: new Vector3(0, f.Length / 2f, 0), size: new Vector3(f.Width, f.Length / 2f + f.Width / 4f, f.Width * 0.9f), colour: Skin, gloss: 0.3f);
            tips[i] = Props.Group(root, "Tip", at: new Vector3(0, f.Length + f.Width * 0.1f, -f.Width * 0.45f));
        }
        return tips;
    }

    /// <summary>
    /// A nail on a fingertip: the bare nail (whose mesh every layer shares), the layer holder, the live
    /// drawing over it and a shine on top, a collider on "Wall" for the brush's ray, and the touch
    /// plane the finger drags on. Returns the nail item, not yet given its coats.
    /// </summary>
    public static NailItem Nail(Transform tip, Texture2D canvas, int coats, string name)
    {
        var nail = Primitives.CreateObject(PrimitiveType.Quad, name, tip);
        nail.Transform.LocalPosition = new Vector3(0, -NailSize.Y / 2f + 0.06f, 0);
        nail.Transform.LocalScale = new Vector3(NailSize.X, NailSize.Y, 1f);
        nail.Layer = GameLayers.Wall;
        var bare = Material.CreateUnlit(BareNail);
        bare.SetTexture(Material.MaskTexProperty, Full("Nail"));
        bare.RenderQueue = RenderQueue.Transparent - 1;
        var renderer = nail.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = bare;
        nail.AddComponent<MeshCollider>().Mesh = TriangleMeshData.Quad();

        var layers = new GameObject("Layers", nail.Transform);
        var drawing = Primitives.CreateObject(PrimitiveType.Quad, "Drawing", nail.Transform);
        var live = Material.CreateUnlit(Color.White, canvas);
        live.RenderQueue = RenderQueue.Transparent;
        drawing.GetComponent<MeshRenderer>()!.SharedMaterial = live;
        var shine = Primitives.CreateObject(PrimitiveType.Quad, "Shine", nail.Transform);
        var shineMaterial = Material.CreateUnlit(Shine);
        shineMaterial.SetTexture(Material.MaskTexProperty, ShineMask());
        shineMaterial.RenderQueue = RenderQueue.Transparent + coats + 1;
        shine.GetComponent<MeshRenderer>()!.SharedMaterial = shineMaterial;
        shine.Transform.LocalPosition = new Vector3(0, 0, -0.0005f * (coats + 3));

        var zone = new GameObject("TouchZone", tip);
        zone.Transform.Position = nail.Transform.Position;
        zone.Transform.Rotation = nail.Transform.Rotation;
        // The plane the finger drags on is the nail's; the collider that catches the finger stands a
        // little in front, so the tools on the nail never come between the finger and it.
        var catcher = zone.AddComponent<BoxCollider>();
        catcher.Size = new Vector3(6f, 6f, 0.1f);
        catcher.Center = new Vector3(0, 0, -0.45f);
        zone.SetActive(false);

        var item = nail.AddComponent<NailItem>();
        item.touchZone = zone.Transform;
        item.nailMeshFilter = renderer;
        item.drawingLayer = drawing;
        item.drawingRenderer = drawing.GetComponent<MeshRenderer>();
        item.backgroundLayerRoot = layers.Transform;
        item.backgroundLayerPrefab = FixedLayer;
        return item;
    }

    /// <summary>One fixed coat: a quad whose own material takes the coat's mask, colour and alpha.</summary>
    public static readonly Template FixedLayer = new("FixedLayer", go =>
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Create(PrimitiveType.Quad);
        r.SharedMaterial = Material.CreateUnlit(Color.White);
    });

    /// <summary>The overgrown rim of a nail in pieces, each a trigger the cutter snips, with the drop point below.</summary>
    public static NailPartsHandler Overgrowth(Transform tip, NailItem nail, int pieces)
    {
        var handler = Props.Group(tip, "Overgrowth").GameObject.AddComponent<NailPartsHandler>();
        var material = Material.CreateUnlit(Overgrown);
        material.RenderQueue = RenderQueue.Transparent - 2;
        handler.nailMaterial = material;
        var drop = Props.Group(tip, "Drop", at: new Vector3(0, -2.6f, -0.8f));
        handler.dropPosition = drop;
        var nailCentre = nail.Transform.LocalPosition;
        float top = nailCentre.Y + (NailTop - 0.5f) * NailSize.Y;
        float across = NailSize.X * 0.76f;
        for (int i = 0; i < pieces; i++)
        {
            float u = pieces == 1 ? 0f : (i / (pieces - 1f) - 0.5f) * across * 0.72f;
            float y = top - MathF.Abs(u) * 0.35f + 0.02f;
            var piece = new GameObject("Piece" + i, handler.Transform);
            piece.Transform.LocalPosition = new Vector3(u, y, -0.01f);
            piece.Layer = Layers.IgnoreRaycast;
            Props.Ball(piece.Transform, "Bit", at: Vector3.Zero, size: new Vector3(across / pieces * 1.15f, 0.12f, 0.03f), colour: Overgrown, unlit: true);
            var c = piece.AddComponent<SphereCollider>();
            c.Radius = 0.07f;
            c.IsTrigger = true;
            piece.AddComponent<NailPart>();
        }
        return handler;
    }

    /// <summary>The nail cutter: its jaw on the object's origin and its lever along local +z (up the screen once the game turns it).</summary>
    public static Transform Cutter()
    {
        var cutter = new GameObject("NailCutter");
        cutter.Layer = GameLayers.Character;
        // Local -y faces the camera once turned, so the grip sits on that side of the steel.
        Props.Box(cutter.Transform, "Jaw", at: new Vector3(0, 0, 0.03f), size: new Vector3(0.3f, 0.05f, 0.07f), colour: Clipper, gloss: 1f);
        Props.Box(cutter.Transform, "Body", at: new Vector3(0, 0, 0.26f), size: new Vector3(0.22f, 0.05f, 0.42f), colour: Clipper, gloss: 1f);
        Props.Ball(cutter.Transform, "Pin", at: new Vector3(0, -0.04f, 0.14f), size: new Vector3(0.1f, 0.06f, 0.1f), colour: Palette.Iron, gloss: 1f);
        Props.Box(cutter.Transform, "Grip", at: new Vector3(0, -0.05f, 0.42f), size: new Vector3(0.2f, 0.04f, 0.3f), colour: ClipperGrip, gloss: 0.6f);
        var c = cutter.AddComponent<SphereCollider>();
        c.Radius = 0.1f;
        c.IsTrigger = true;
        cutter.AddComponent<Rigidbody>().IsKinematic = true;
        // Put away until the first nail is trimmed (the game shows it).
        c.Enabled = false;
        foreach (var part in cutter.Transform.Children) part.GameObject.SetActive(false);
        return cutter.Transform;
    }

    /// <summary>The polish bottle's brush: the bristles on the object's origin and the cap-handle rising from them, leaning up out of the nail.</summary>
    public static NailPainter Brush()
    {
        var brush = new GameObject("NailPainter");
        var rig = Props.Group(brush.Transform, "Rig");
        rig.LocalRotation = MathUtil.Euler(-55f, 0, 0);
        rig.LocalScale = new Vector3(0.6f);
        var normal = Props.Ball(rig, "NormalTip", at: new Vector3(0, 0, 0.1f), size: new Vector3(0.14f, 0.14f, 0.24f), colour: Color.White, gloss: 0.8f);
        var wet = Props.Ball(rig, "DrawTip", at: new Vector3(0, 0, 0.08f), size: new Vector3(0.2f, 0.1f, 0.26f), colour: Color.White, gloss: 0.9f);
        Props.Rod(rig, "Stem", at: new Vector3(0, 0, 0.42f), size: new Vector3(0.05f, 0.22f, 0.05f), colour: Palette.Iron, turn: new Vector3(90, 0, 0));
        Props.Rod(rig, "Cap", at: new Vector3(0, 0, 1.0f), size: new Vector3(0.2f, 0.4f, 0.2f), colour: BrushCap, gloss: 0.6f, turn: new Vector3(90, 0, 0));
        var painter = brush.AddComponent<NailPainter>();
        painter.normal_tip = normal;
        painter.draw_tip = wet;
        painter.normalRenderer = normal.GetComponent<MeshRenderer>();
        painter.tipRenderer = wet.GetComponent<MeshRenderer>();
        painter.Prepare();
        brush.SetActive(false);
        return painter;
    }
}
