/*
 * Builds the stencil levels in code and lists them in Kind, each as a call to BuildLevel with a
 * look, a scenery method and its layers. BuildLevel sets up the stage, creates the Game, then
 * gives it the canvas, stencil and brush and connects the touch surface to its pointer handlers.
 * CanvasPixels, CanvasWorldSize and CanvasCentre tie the parts together: masks, canvas, card,
 * touch box and the strokes of StencilBot are worked out from them, so a change to one carries
 * through.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;
using static StencilGame.StencilArt;

namespace StencilGame;

/// <summary>
/// The stencil levels: "Stencil_1", a sunny yellow star; "Stencil_2", a two-tone heart painted at
/// night; "Stencil_3", Rir's face in three layers (mint head, pink cheeks, eyes and smile). Each is
/// a paper on an easel with a touch surface over it, the sliding stencil and the brush.
/// </summary>
public static class StencilLevels
{
    public const string Star = "Stencil_1", Heart = "Stencil_2", RirFace = "Stencil_3";

    /// <summary>
    /// Masks and canvas must have the same pixel size, so both take CanvasPixels.
    /// </summary>
    public const int CanvasPixels = 256, BrushPixels = 32;
    /// <summary>
    /// At 256 pixels to 4.4 units, the 32-pixel brush image is 0.55 units wide, more than the 0.3
    /// between the rows StencilBot paints.
    /// </summary>
    public const float CanvasWorldSize = 4.4f;
    public static readonly Vector3 CanvasCentre = new(0, 3.45f, 0);
    /// <summary>
    /// The paper spans x -2.2 to 2.2 and y 1.25 to 5.65, so the brush rests just outside its lower
    /// right corner.
    /// </summary>
    private static readonly Vector3 BrushRest = new(2.25f, 0.95f, 0);
    private static readonly Color HeartShine = Color.FromHex("#FFB3C6"), PaperWhite = Color.FromHex("#FFFDF5"),
        Ferrule = Color.FromHex("#D9DDE8"), BrushRed = Color.FromHex("#FF6B6B");

    /// <summary>
    /// The lambdas put off drawing masks and creating objects until a level is asked for, and make
    /// fresh layers on each call.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("StencilGame", "Stencil", new StencilBot())
        .Level(Star, () => BuildLevel(StageLook.Sunny, DressPark, StarLayers()))
        .Level(Heart, () => BuildLevel(StageLook.CosyNight, DressRoom, HeartLayers()))
        .Level(RirFace, () => BuildLevel(StageLook.Sunny, DressPark, RirFaceLayers()));

    /// <summary>
    /// Star(...) finds the shape in StencilArt although this class has a string constant Star,
    /// since a string cannot be called. The top point reaches 0.47 + 0.44 = 0.91 of the canvas
    /// height.
    /// </summary>
    public static PaintLayer[] StarLayers() => new[]
    {
        new PaintLayer(Palette.Mustard, Mask(CanvasPixels, Star(new Vector2(0.5f, 0.47f), 0.44f, 0.2f), "Star")),
    };

    /// <summary>
    /// Array order is painting order: the shine comes second and lies within the area of the big
    /// heart.
    /// </summary>
    public static PaintLayer[] HeartLayers() => new[]
    {
        new PaintLayer(Palette.Cherry, Mask(CanvasPixels, StencilArt.Heart(new Vector2(0.5f, 0.5f), 0.86f), "Heart")),
        new PaintLayer(HeartShine, Mask(CanvasPixels, Union(
            StencilArt.Heart(new Vector2(0.52f, 0.47f), 0.36f),
            Ellipse(new Vector2(0.27f, 0.62f), new Vector2(0.035f, 0.06f))), "HeartShine")),
    };

    /// <summary>
    /// The head comes first because the cheeks, eyes and smile lie inside it. The small ellipse on
    /// top starts at 0.9 - 0.07 = 0.83, below the circle's top at 0.86, so the two join into one
    /// opening.
    /// </summary>
    public static PaintLayer[] RirFaceLayers() => new[]
    {
        new PaintLayer(RirLook.Classic.Body, Mask(CanvasPixels, Union(
            Circle(new Vector2(0.5f, 0.46f), 0.4f),
            Ellipse(new Vector2(0.5f, 0.9f), new Vector2(0.05f, 0.07f))), "RirHead")),
        new PaintLayer(RirLook.Classic.Cheek, Mask(CanvasPixels, Union(
            Ellipse(new Vector2(0.27f, 0.4f), new Vector2(0.08f, 0.055f)),
            Ellipse(new Vector2(0.73f, 0.4f), new Vector2(0.08f, 0.055f))), "RirCheeks")),
        new PaintLayer(RirLook.Classic.Ink, Mask(CanvasPixels, Union(
            Ellipse(new Vector2(0.37f, 0.53f), new Vector2(0.045f, 0.07f)),
            Ellipse(new Vector2(0.63f, 0.53f), new Vector2(0.045f, 0.07f)),
            Smile(new Vector2(0.5f, 0.44f), 0.11f, 0.035f)), "RirFace")),
    };

    private static void BuildLevel(StageLook look, Action dress, PaintLayer[] layers)
    {
        Build(look, 3.9f);
        dress();
        _ = PointerEvents.System;

        var game = new GameObject("Game").AddComponent<Game>();
        // Set after AddComponent, so the layers can be read from BeginGame on but not while the
        // component is being added.
        game.paintLayers = layers;
        game.drawCanvas = BuildCanvas();
        // The stencil becomes a child of the canvas, so the canvas has to be built first.
        game.stencilMask = BuildStencil(game.drawCanvas.Transform);
        game.BrushModel = BuildBrush();
        BuildTouchSurface(game);
    }

    private static DrawCanvas BuildCanvas()
    {
        var root = new GameObject("DrawCanvas");
        root.Transform.Position = CanvasCentre;
        // Children measure x and y in canvas widths but z in world units. Smaller z is nearer the
        // viewer: paper 0.03, finished layers 0.02, wet paint 0.01, stencil -0.02.
        root.Transform.LocalScale = new Vector3(CanvasWorldSize, CanvasWorldSize, 1f);
        Props.Sheet(root.Transform, "Paper", at: new Vector3(0, 0, 0.03f), size: Vector2.One, colour: PaperWhite, unlit: true);

        var layers = new GameObject("Layers", root.Transform);
        layers.Transform.LocalPosition = new Vector3(0, 0, 0.02f);

        var drawing = Primitives.CreateObject(PrimitiveType.Quad, "Drawing", root.Transform);
        drawing.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        // Its own material: it is drawn in a later queue than the shared white ones.
        var drawingMaterial = Material.CreateUnlit(Color.White);
        drawingMaterial.RenderQueue = 3100;
        var renderer = drawing.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = drawingMaterial;

        var canvas = root.AddComponent<DrawCanvas>();
        canvas.canvasPixels = CanvasPixels;
        canvas.brushTexture = RoundBrush(BrushPixels);
        canvas.backgroundLayerRoot = layers.Transform;
        canvas.drawingLayer = drawing;
        canvas.drawCanvasRenderer = renderer;
        // Each layer made from the template gets its own material, so giving one a texture or
        // colour leaves the others alone.
        canvas.backgroundLayerPrefab = new Template("Layer", go =>
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Create(PrimitiveType.Quad);
            r.SharedMaterial = Material.CreateUnlit(Color.White);
        });
        return canvas;
    }

    private static StencilMask BuildStencil(Transform canvas)
    {
        var go = new GameObject("Stencil", canvas);
        var onCanvas = new Vector3(0, 0, -0.02f);
        // Starts where the "away" clip holds it, two canvas widths or 8.8 world units to the
        // right.
        go.Transform.LocalPosition = onCanvas + new Vector3(2f, 0, 0);
        var mask = go.AddComponent<StencilMask>();
        var sheet = Primitives.CreateObject(PrimitiveType.Quad, "Sheet", go.Transform);
        // The card is larger than the canvas by the margin on both sides, and this scale keeps its
        // opening in line with the canvas pixels. A margin of 32, for example, would give 320 /
        // 256 = 1.25.
        sheet.Transform.LocalScale = new Vector3((CanvasPixels + 2f * mask.margin) / CanvasPixels);
        var material = Material.CreateUnlit(Color.White); // its own, for the later queue
        // Above the drawing's 3100, so the card is drawn after the wet paint.
        material.RenderQueue = 3200;
        var renderer = sheet.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        // Hidden for now, as the sheet is still plain white with no card picture.
        renderer.Enabled = false;
        mask.maskRenderer = renderer;
        mask.animator = go.AddComponent<Animator>();
        mask.animator.Controller = StencilAnimations.Stencil(onCanvas, 2f);
        return mask;
    }

    // A chunky cartoon brush: the tip sits on the object's origin, the handle leans up, right and
    // towards the viewer so the stroke under it stays visible.
    private static Brush BuildBrush()
    {
        var go = new GameObject("Brush");
        go.Transform.Position = BrushRest;
        // The clips move only the rig, which leaves the outer object free to follow the pointer;
        // the lean sits on the pivot, where neither disturbs it.
        var rig = new GameObject("Rig", go.Transform);
        var pivot = new GameObject("Pivot", rig.Transform);
        pivot.Transform.LocalRotation = MathUtil.Euler(-35f, 0, -28f);
        // The tip takes its paint colour through its renderer's own copy of the material (see Brush).
        var tip = Props.Ball(pivot.Transform, "Tip", at: new Vector3(0, 0.3f, 0), size: new Vector3(0.5f, 0.66f, 0.5f), colour: Color.White, gloss: 0.5f);
        Props.Rod(pivot.Transform, "Ferrule", at: new Vector3(0, 0.72f, 0), size: new Vector3(0.3f, 0.16f, 0.3f), colour: Ferrule, gloss: 1f);
        Props.Rod(pivot.Transform, "Handle", at: new Vector3(0, 1.5f, 0), size: new Vector3(0.2f, 0.66f, 0.2f), colour: BrushRed);
        Props.Ball(pivot.Transform, "Cap", at: new Vector3(0, 2.18f, 0), size: 0.24f, colour: BrushRed);

        var brush = go.AddComponent<Brush>();
        brush.brushMesh = tip.GetComponent<MeshRenderer>();
        brush.animator = go.AddComponent<Animator>();
        // "Rig" must match the child's name above, because the clips find it by that path.
        brush.animator.Controller = StencilAnimations.Brush("Rig", new Vector3(0, 0.2f, -0.7f));
        return brush;
    }

    // An invisible box over the canvas (a little wider, so strokes can start off the paper) whose
    // front face lies on the paper's plane.
    private static void BuildTouchSurface(Game game)
    {
        var surface = new GameObject("TouchSurface");
        // The centre at z 0.05 less half the depth of 0.1 puts the front face at z 0, so hits land
        // on the canvas origin's plane.
        surface.Transform.Position = CanvasCentre + new Vector3(0, 0, 0.05f);
        var box = surface.AddComponent<BoxCollider>();
        // 5.72 units wide, 0.66 beyond the paper on each side. StencilBot swipes out to 2.64 from
        // the centre, inside the box's 2.86.
        box.Size = new Vector3(CanvasWorldSize * 1.3f, CanvasWorldSize * 1.3f, 0.1f);
        var relay = surface.AddComponent<PointerEventRelay>();
        // Enter and exit are needed besides press, drag and release, as they keep isTouchInside
        // right when a held pointer crosses the edge.
        relay.On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUp)
            .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
            .On(PointerEventKind.PointerExit, game.OnPointerExit)
            .On(PointerEventKind.Drag, game.OnDrag);
    }

    /// <summary>
    /// Reaches 0.25 past the paper on each side.
    /// </summary>
    private static readonly Vector2 EaselSize = new(CanvasWorldSize + 0.5f, CanvasWorldSize + 0.5f);

    private static void DressPark()
    {
        var set = Scenery.Park();
        Scenery.Easel(set, centre: CanvasCentre, size: EaselSize, wood: Palette.Wood, paintPots: true);
    }

    private static void DressRoom()
    {
        var set = Scenery.Room();
        Scenery.Easel(set, centre: CanvasCentre, size: EaselSize, wood: Palette.WoodLight, paintPots: true);
    }
}
