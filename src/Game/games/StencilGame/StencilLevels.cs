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

    public const int CanvasPixels = 256, BrushPixels = 32;
    public const float CanvasWorldSize = 4.4f;
    public static readonly Vector3 CanvasCentre = new(0, 3.45f, 0);
    private static readonly Vector3 BrushRest = new(2.25f, 0.95f, 0);

    public static readonly MiniGameKind Kind = new MiniGameKind("StencilGame", "Stencil", new StencilBot())
        .Level(Star, () => BuildLevel(StageLook.Sunny, DressPark, StarLayers()))
        .Level(Heart, () => BuildLevel(StageLook.CosyNight, DressRoom, HeartLayers()))
        .Level(RirFace, () => BuildLevel(StageLook.Sunny, DressPark, RirFaceLayers()));

    public static PaintLayer[] StarLayers() => new[]
    {
        new PaintLayer(Color.FromHex("#FFC93C"), Mask(CanvasPixels, Star(new Vector2(0.5f, 0.47f), 0.44f, 0.2f), "Star")),
    };

    public static PaintLayer[] HeartLayers() => new[]
    {
        new PaintLayer(Color.FromHex("#FF4D6D"), Mask(CanvasPixels, StencilArt.Heart(new Vector2(0.5f, 0.5f), 0.86f), "Heart")),
        new PaintLayer(Color.FromHex("#FFB3C6"), Mask(CanvasPixels, Union(
            StencilArt.Heart(new Vector2(0.52f, 0.47f), 0.36f),
            Ellipse(new Vector2(0.27f, 0.62f), new Vector2(0.035f, 0.06f))), "HeartShine")),
    };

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
        game.paintLayers = layers;
        game.drawCanvas = BuildCanvas();
        game.stencilMask = BuildStencil(game.drawCanvas.Transform);
        game.BrushModel = BuildBrush();
        BuildTouchSurface(game);
    }

    private static DrawCanvas BuildCanvas()
    {
        var root = new GameObject("DrawCanvas");
        root.Transform.Position = CanvasCentre;
        root.Transform.LocalScale = new Vector3(CanvasWorldSize, CanvasWorldSize, 1f);
        Shape(PrimitiveType.Quad, "Paper", root.Transform, new Vector3(0, 0, 0.03f), Vector3.One, Unlit(Color.FromHex("#FFFDF5")));

        var layers = new GameObject("Layers", root.Transform);
        layers.Transform.LocalPosition = new Vector3(0, 0, 0.02f);

        var drawing = Primitives.CreateObject(PrimitiveType.Quad, "Drawing", root.Transform);
        drawing.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        var drawingMaterial = Unlit(Color.White);
        drawingMaterial.RenderQueue = 3100;
        var renderer = drawing.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = drawingMaterial;

        var canvas = root.AddComponent<DrawCanvas>();
        canvas.canvasPixels = CanvasPixels;
        canvas.brushTexture = RoundBrush(BrushPixels);
        canvas.backgroundLayerRoot = layers.Transform;
        canvas.drawingLayer = drawing;
        canvas.drawCanvasRenderer = renderer;
        canvas.backgroundLayerPrefab = new Template("Layer", go =>
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Create(PrimitiveType.Quad);
            r.SharedMaterial = Unlit(Color.White);
        });
        return canvas;
    }

    private static StencilMask BuildStencil(Transform canvas)
    {
        var go = new GameObject("Stencil", canvas);
        var onCanvas = new Vector3(0, 0, -0.02f);
        go.Transform.LocalPosition = onCanvas + new Vector3(2f, 0, 0);
        var mask = go.AddComponent<StencilMask>();
        var sheet = Primitives.CreateObject(PrimitiveType.Quad, "Sheet", go.Transform);
        sheet.Transform.LocalScale = new Vector3((CanvasPixels + 2f * mask.margin) / CanvasPixels);
        var material = Unlit(Color.White);
        material.RenderQueue = 3200;
        var renderer = sheet.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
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
        var rig = new GameObject("Rig", go.Transform);
        var pivot = new GameObject("Pivot", rig.Transform);
        pivot.Transform.LocalRotation = MathUtil.Euler(-35f, 0, -28f);
        var tip = Shape(PrimitiveType.Sphere, "Tip", pivot.Transform, new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.66f, 0.5f), Toon(Color.White, 0.5f));
        Shape(PrimitiveType.Cylinder, "Ferrule", pivot.Transform, new Vector3(0, 0.72f, 0), new Vector3(0.3f, 0.16f, 0.3f), Toon(Color.FromHex("#D9DDE8"), 1f));
        Shape(PrimitiveType.Cylinder, "Handle", pivot.Transform, new Vector3(0, 1.5f, 0), new Vector3(0.2f, 0.66f, 0.2f), Toon(Color.FromHex("#FF6B6B"), 0.6f));
        Shape(PrimitiveType.Sphere, "Cap", pivot.Transform, new Vector3(0, 2.18f, 0), new Vector3(0.24f), Toon(Color.FromHex("#FF6B6B"), 0.6f));

        var brush = go.AddComponent<Brush>();
        brush.brushMesh = tip.GetComponent<MeshRenderer>();
        brush.animator = go.AddComponent<Animator>();
        brush.animator.Controller = StencilAnimations.Brush("Rig", new Vector3(0, 0.2f, -0.7f));
        return brush;
    }

    // An invisible box over the canvas (a little wider, so strokes can start off the paper) whose
    // front face lies on the paper's plane.
    private static void BuildTouchSurface(Game game)
    {
        var surface = new GameObject("TouchSurface");
        surface.Transform.Position = CanvasCentre + new Vector3(0, 0, 0.05f);
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vector3(CanvasWorldSize * 1.3f, CanvasWorldSize * 1.3f, 0.1f);
        var relay = surface.AddComponent<PointerEventRelay>();
        relay.On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUp)
            .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
            .On(PointerEventKind.PointerExit, game.OnPointerExit)
            .On(PointerEventKind.Drag, game.OnDrag);
    }

    private static void Easel(Transform set, Color wood)
    {
        var w = Toon(wood, 0.3f);
        Shape(PrimitiveType.Cube, "Board", set, CanvasCentre + new Vector3(0, 0, 0.2f), new Vector3(CanvasWorldSize + 0.5f, CanvasWorldSize + 0.5f, 0.2f), w);
        Shape(PrimitiveType.Cube, "Shelf", set, CanvasCentre + new Vector3(0, -CanvasWorldSize / 2 - 0.3f, -0.2f), new Vector3(CanvasWorldSize + 0.9f, 0.2f, 0.6f), w);
        Shape(PrimitiveType.Cube, "LegL", set, new Vector3(-2.1f, 0.6f, 0.4f), new Vector3(0.26f, 1.5f, 0.26f), w);
        Shape(PrimitiveType.Cube, "LegR", set, new Vector3(2.1f, 0.6f, 0.4f), new Vector3(0.26f, 1.5f, 0.26f), w);
        // Paint pots on the shelf.
        var pots = new[] { "#FF4D6D", "#FFC93C", "#5FD3BC", "#7A8CFF" };
        for (int i = 0; i < pots.Length; i++)
        {
            var at = CanvasCentre + new Vector3(-2.2f + i * 0.5f, -CanvasWorldSize / 2 - 0.05f, -0.25f);
            Shape(PrimitiveType.Cylinder, "Pot", set, at, new Vector3(0.34f, 0.16f, 0.34f), Toon(Color.FromHex("#F3F3F7"), 0.8f));
            Shape(PrimitiveType.Cylinder, "PotPaint", set, at + new Vector3(0, 0.13f, 0), new Vector3(0.28f, 0.04f, 0.28f), Toon(Color.FromHex(pots[i]), 0.8f));
        }
    }

    private static void DressPark()
    {
        var set = new GameObject("Park").Transform;
        Shape(PrimitiveType.Sphere, "Sun", set, new Vector3(7.5f, 19f, 30f), new Vector3(4.5f, 4.5f, 0.1f), Unlit(Color.FromHex("#FFE36B")));
        AddCloud(set, new Vector3(-4.5f, 10.5f, 18f), 1.6f);
        AddCloud(set, new Vector3(5.2f, 9f, 16f), 1.2f);
        Shape(PrimitiveType.Sphere, "Hill", set, new Vector3(-9f, -3f, 26f), new Vector3(22f, 10f, 6f), Toon(Color.FromHex("#6CC95A"), 0.1f));
        Shape(PrimitiveType.Sphere, "HillR", set, new Vector3(11f, -4f, 30f), new Vector3(26f, 12f, 6f), Toon(Color.FromHex("#79D163"), 0.1f));
        AddTree(set, new Vector3(-5f, 0, 7f), 1.3f, Color.FromHex("#4FBF5A"));
        AddTree(set, new Vector3(5.2f, 0, 9f), 1.5f, Color.FromHex("#3FAE63"));
        Easel(set, Color.FromHex("#C27C4A"));
    }

    private static void DressRoom()
    {
        var set = new GameObject("Room").Transform;
        Shape(PrimitiveType.Quad, "Wall", set, new Vector3(0, 10f, 6f), new Vector3(40f, 22f, 1f), Toon(Color.FromHex("#8E6BB8"), 0f));
        Shape(PrimitiveType.Cube, "Skirting", set, new Vector3(0, 0.25f, 5.9f), new Vector3(40f, 0.5f, 0.2f), Toon(Color.FromHex("#F3E6FF"), 0.2f));
        AddFairyLights(set, 10.4f, 1.1f, 5.7f);
        Easel(set, Color.FromHex("#E0A96D"));
    }
}
