/*
 * Holds the three pictures as tables of parts and builds the scene in which each is copied. One
 * table gives the guide, the preview, the fill masks and the path of InkBot's finger, so a part's
 * shape and its trace must change together. Kind ties each level name to a builder, which sets up
 * camera and scenery and then passes picture, colours and pen widths to BuildGame. That wires a
 * Game to its canvas, pen and touch zone. CanvasCentre and CanvasWorldSize fix where the picture
 * lies for the scene and the bot alike.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;
using static InkGame.InkArt;

namespace InkGame;

/// <summary>
/// The ink levels, each a picture to copy: "Ink_1", a smiley on the easel (thin pen for the face and
/// smile, fat pen for the eyes); "Ink_2", a flower on the garden wall in three colours; "Ink_3", a fish
/// on a T-shirt, its body and tail poured with the bucket and its eye dotted on top.
/// </summary>
public static class InkLevels
{
    /// <summary>
    /// InkBot looks up the parts to draw by these names. A level without a case there gets an empty
    /// list, so the bot would press check on a blank canvas.
    /// </summary>
    public const string Smiley = "Ink_1", Flower = "Ink_2", Fish = "Ink_3";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>
    /// World length of the square canvas's side. A canvas coordinate becomes a world offset by (uv
    /// - 0.5) * 4: the flower's stem starts at (0.5, 0.12), so at x = 0 and y = 2.9 - 0.38 * 4 =
    /// 1.38.
    /// </summary>
    public const float CanvasWorldSize = 4.0f;
    public static readonly Vector3 CanvasCentre = new(0, 2.9f, 0);
    /// <summary>The share of the check a copy needs in these levels (a scribble or an empty canvas falls short).</summary>
    public const float PassRatio = 0.6f;
    /// <summary>
    /// Widths as a share of the canvas side: 0.05 is 12.8 of 256 pixels, or 0.2 world units. They
    /// size both the shapes below and the pens given to the game, so a part's Brush must name the
    /// pen whose width its shape uses.
    /// </summary>
    public const float ThinPen = 0.05f, FatPen = 0.09f;

    public static readonly MiniGameKind Kind = new MiniGameKind("InkGame", "Ink", new InkBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Smiley, BuildSmiley, InkBot.EmptyCanvas, InkBot.Scribble)
        .Level(Flower, BuildFlower, InkBot.EmptyCanvas, InkBot.Scribble)
        .Level(Fish, BuildFish, InkBot.EmptyCanvas, InkBot.Scribble);

    private static readonly Color ShirtBlue = Color.FromHex("#7EC8F5"), Brick = Color.FromHex("#F2A27A"), Mortar = Color.FromHex("#FFE3CF"),
        PenBody = Color.FromHex("#FF6B6B"), PenTipColour = Color.FromHex("#2B2140");

    public static readonly Color[] SmileyColours = { Palette.Ink, Palette.Cherry, Palette.Periwinkle };
    /// <summary>
    /// Colour indexes the level's colour array and also the HUD swatch the bot taps, so reordering
    /// the colours means renumbering the parts. The face runs from 90 to 450 degrees in 40 points,
    /// about 9.2 degrees apart, with the last point back on the first so that the ring closes.
    /// </summary>
    public static readonly InkPart[] SmileyParts =
    {
        new(Arc(new Vector2(0.5f, 0.5f), 0.36f, ThinPen), 0, 0, ArcPoints(new Vector2(0.5f, 0.5f), 0.36f, 90f, 450f, 40)),
        new(Arc(new Vector2(0.5f, 0.47f), 0.2f, ThinPen, 200f, 340f), 0, 0, ArcPoints(new Vector2(0.5f, 0.47f), 0.2f, 200f, 340f, 14)),
        new(Disc(new Vector2(0.38f, 0.6f), FatPen / 2f), 0, 1, new[] { new Vector2(0.38f, 0.6f) }),
        new(Disc(new Vector2(0.62f, 0.6f), FatPen / 2f), 0, 1, new[] { new Vector2(0.62f, 0.6f) }),
    };

    public static readonly Color[] FlowerColours = { Palette.Leaves, Palette.CandyPink, Palette.Sunflower, Palette.Periwinkle };
    /// <summary>
    /// The ring's lowest point is 0.66 - 0.16 = 0.5, just where the stem ends, and its trace starts
    /// there at -90 degrees. Later parts paint over earlier ones, so the pink covers the stem's
    /// round end.
    /// </summary>
    public static readonly InkPart[] FlowerParts =
    {
        new(Line(new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.5f), FatPen), 0, 1, new[] { new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.31f), new Vector2(0.5f, 0.5f) }),
        new(Line(new Vector2(0.5f, 0.27f), new Vector2(0.67f, 0.36f), FatPen), 0, 1, new[] { new Vector2(0.5f, 0.27f), new Vector2(0.67f, 0.36f) }),
        new(Arc(new Vector2(0.5f, 0.66f), 0.16f, FatPen), 1, 1, ArcPoints(new Vector2(0.5f, 0.66f), 0.16f, -90f, 270f, 30)),
        new(Disc(new Vector2(0.5f, 0.66f), FatPen / 2f), 2, 1, new[] { new Vector2(0.5f, 0.66f) }),
    };

    public static readonly Color[] FishColours = { Palette.Tangerine, Palette.Ink, Palette.Mint };
    /// <summary>
    /// Region numbers run from 0 without gaps because FillMasks makes one mask for each number up
    /// to the highest; a skipped number would leave a wholly black mask. Each pour point lies
    /// inside its own shape. The eye comes last, since it sits within the body and would be painted
    /// over if it came earlier.
    /// </summary>
    public static readonly InkPart[] FishParts =
    {
        new(Ellipse(new Vector2(0.44f, 0.5f), new Vector2(0.29f, 0.19f)), 0, 2, new[] { new Vector2(0.5f, 0.48f) }, FillRegion: 0),
        new(Triangle(new Vector2(0.7f, 0.5f), new Vector2(0.92f, 0.68f), new Vector2(0.92f, 0.32f)), 0, 2, new[] { new Vector2(0.85f, 0.5f) }, FillRegion: 1),
        new(Disc(new Vector2(0.3f, 0.54f), FatPen / 2f), 1, 1, new[] { new Vector2(0.3f, 0.54f) }),
    };

    private static void BuildSmiley()
    {
        var camera = Build(StageLook.Sunny, 3.9f);
        var set = Scenery.Park(flowers: true);
        Scenery.Easel(set, centre: CanvasCentre, size: new Vector2(CanvasWorldSize + 0.5f, CanvasWorldSize + 0.5f), wood: Palette.Wood, paintPots: true);
        BuildGame(camera, SmileyParts, SmileyColours, new[] { ThinPen, FatPen }, brush: 0, Palette.Paper);
    }

    private static void BuildFlower()
    {
        var camera = Build(StageLook.Sunny, 3.9f);
        var set = Scenery.Park(backTrees: true);
        // A brick garden wall, the drawing on its plastered middle.
        Props.Box(set, "Wall", at: new Vector3(0, 2.6f, 0.4f), size: new Vector3(9f, 5.2f, 0.6f), colour: Brick, gloss: 0.1f);
        // Nine lines from y = 0.3 to 0.3 + 8 * 0.58 = 4.94, below the wall's top at 5.2. They
        // stand slightly proud of the wall's front but stay behind the paper at z = 0.
        for (int row = 0; row < 9; row++)
            Props.Box(set, "Mortar" + row, at: new Vector3(0, 0.3f + row * 0.58f, 0.08f), size: new Vector3(9f, 0.06f, 0.04f), colour: Mortar, gloss: 0f);
        Props.Box(set, "Coping", at: new Vector3(0, 5.3f, 0.4f), size: new Vector3(9.4f, 0.3f, 0.9f), colour: Mortar, gloss: 0.2f);
        BuildGame(camera, FlowerParts, FlowerColours, new[] { ThinPen, FatPen }, brush: 1, Mortar);
    }

    private static void BuildFish()
    {
        var camera = Build(StageLook.CosyNight, 3.9f);
        var set = Scenery.Room();
        // A big T-shirt hung up on the wall, the drawing on its chest.
        Props.Box(set, "Shirt", at: CanvasCentre + new Vector3(0, -0.2f, 0.35f), size: new Vector3(CanvasWorldSize + 0.9f, CanvasWorldSize + 1.2f, 0.5f), colour: ShirtBlue, gloss: 0.2f);
        Props.Box(set, "SleeveL", at: CanvasCentre + new Vector3(-3.0f, 1.3f, 0.4f), size: new Vector3(1.8f, 1.3f, 0.45f), colour: ShirtBlue, gloss: 0.2f, turn: new Vector3(0, 0, 30));
        Props.Box(set, "SleeveR", at: CanvasCentre + new Vector3(3.0f, 1.3f, 0.4f), size: new Vector3(1.8f, 1.3f, 0.45f), colour: ShirtBlue, gloss: 0.2f, turn: new Vector3(0, 0, -30));
        Props.Torus(set, "Collar", at: CanvasCentre + new Vector3(0, 2.45f, 0.1f), size: new Vector3(1.3f, 0.4f, 0.6f), colour: Palette.Trim, gloss: 0.2f, turn: new Vector3(90, 0, 0));
        // The pours use brush 2, so this level lists three pen sizes where the others list two.
        BuildGame(camera, FishParts, FishColours, new[] { ThinPen, FatPen, ThinPen }, brush: 2, Color.White);
    }

    /// <summary>
    /// The starting brush, with colour 0, matches the first part of each picture, so a player can
    /// begin without choosing anything.
    /// </summary>
    private static void BuildGame(Camera camera, InkPart[] parts, Color[] colours, float[] penSizes, int brush, Color paper)
    {
        // The value is discarded; the property is read only for what its getter does.
        _ = PointerEvents.System;
        var game = new GameObject("Game").AddComponent<Game>();
        game.gameCamera = camera;
        game.drawColors = colours;
        game.drawPenSizes = penSizes;
        game.colorId = 0;
        game.brushId = brush;
        game.drawCanvas = BuildCanvas(parts, colours, paper);
        game.pen = BuildPen();

        // The touch plane: a little wider than the canvas, so the finger can rest below the pen.
        var zone = TouchZone.Add(CanvasCentre, new Vector3(CanvasWorldSize * 1.5f, CanvasWorldSize * 1.6f, 0.1f))
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUp)
            .On(PointerEventKind.PointerExit, game.OnPointerExit)
            .On(PointerEventKind.Drag, game.OnDrag);
        game.touchZone = zone.Transform;
    }

    private static DrawCanvas BuildCanvas(InkPart[] parts, Color[] colours, Color paper)
    {
        var root = new GameObject("DrawCanvas");
        root.Transform.Position = CanvasCentre;
        // Has the same pixel size as the guide, preview and masks, so a pixel means the same spot
        // in each of them.
        var target = new PaintCanvas(CanvasPixels, CanvasPixels, Color.Clear);

        // What is drawn, over the pale guide, over the paper; the drawing's renderer comes first.
        var drawing = Primitives.CreateObject(PrimitiveType.Quad, "Drawing", root.Transform);
        drawing.Transform.LocalScale = new Vector3(CanvasWorldSize, CanvasWorldSize, 1f);
        drawing.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        // Shows the paint target's own texture, so strokes appear without being copied.
        var drawingMaterial = Material.CreateUnlit(Color.White, target.Texture);
        // The higher queue draws the ink after the guide at 3050, in step with the small offsets
        // towards the camera.
        drawingMaterial.RenderQueue = 3100;
        drawing.GetComponent<MeshRenderer>()!.SharedMaterial = drawingMaterial;
        var guide = Primitives.CreateObject(PrimitiveType.Quad, "Guide", root.Transform);
        guide.Transform.LocalScale = new Vector3(CanvasWorldSize, CanvasWorldSize, 1f);
        guide.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var guideImage = Guide(parts, colours);
        var guideMaterial = Material.CreateUnlit(Color.White, guideImage);
        guideMaterial.RenderQueue = 3050;
        guide.GetComponent<MeshRenderer>()!.SharedMaterial = guideMaterial;
        Props.Sheet(root.Transform, "Paper", at: Vector3.Zero, size: new Vector2(CanvasWorldSize, CanvasWorldSize), colour: paper, unlit: true);

        // The surface rays find, with texture coordinates across it.
        var surface = new GameObject("Surface", root.Transform) { Layer = GameLayers.Floor };
        // Scaled exactly like the drawing, so that a hit's texture coordinates match canvas
        // coordinates.
        surface.Transform.LocalScale = new Vector3(CanvasWorldSize, CanvasWorldSize, 1f);
        surface.AddComponent<MeshCollider>().Mesh = TriangleMeshData.Quad();

        var canvas = root.AddComponent<DrawCanvas>();
        canvas.canvasTarget = target;
        canvas.checkSuccessRatio = PassRatio;
        canvas.previewImage = Preview(parts, colours);
        canvas.guideImage = guideImage;
        // Without pours the highest region is -1, which gives an empty array, as for the smiley
        // and the flower.
        canvas.fillMasks = FillMasks(parts);
        canvas.clearTexture = new Texture2D(CanvasPixels, CanvasPixels, new Color32(255, 255, 255, 0)) { Name = "InkClear" };
        var camera = new GameObject("CanvasCamera", root.Transform).AddComponent<Camera>();
        camera.Orthographic = true;
        // This is half the view's height, so the camera spans one unit, the same 0..1 range in
        // which pen widths are given.
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Clear;
        camera.Enabled = false; // it draws into the canvas, never onto the screen
        canvas.canvasCamera = camera;
        var stamp = new GameObject("PenStamp", root.Transform);
        var stampRenderer = stamp.AddComponent<MeshRenderer>();
        stampRenderer.Mesh = Primitives.Create(PrimitiveType.Quad);
        // The tip texture is white with a soft alpha rim, so the material's colour decides the
        // ink's colour.
        stampRenderer.SharedMaterial = Material.CreateUnlit(Color.Black, PenTip());
        // Kept off so that the level's camera does not show the stamp in the scene.
        stampRenderer.Enabled = false;
        canvas.brushObject = stamp;
        return canvas;
    }

    // A chunky felt pen whose tip sits on the object's origin; its body points out of the canvas.
    private static Transform BuildPen()
    {
        // The meshes hang under a child group, so the model can be reshaped without moving the
        // origin that marks the writing point.
        var go = new GameObject("Pen");
        var model = Props.Group(go.Transform, "Model");
        Props.Cone(model, "Tip", at: new Vector3(0, 0, 0.18f), size: new Vector3(0.16f, 0.2f, 0.16f), colour: PenTipColour, turn: new Vector3(-90, 0, 0));
        Props.Rod(model, "Body", at: new Vector3(0, 0, 0.85f), size: new Vector3(0.3f, 0.5f, 0.3f), colour: PenBody, turn: new Vector3(90, 0, 0));
        Props.Rod(model, "Cap", at: new Vector3(0, 0, 1.42f), size: new Vector3(0.32f, 0.1f, 0.32f), colour: Palette.Cloud, turn: new Vector3(90, 0, 0));
        return go.Transform;
    }
}
