using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvel.Launcher;

/// <summary>
/// Everything the engine draws, at once: the lit showcase stage with its paint canvas, particles,
/// trail, lines, world text and toys, under an interface panel with every widget in English and
/// Chinese (`--level Gallery`; the CI smoke run opens it too).
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void AddTo(SceneCatalog catalog) => catalog.Add(Name, Build);

    private static void Build(Scene scene)
    {
        var painting = DemoScene.Build(scene);
        var canvas = UiDemo.Build();
        var root = canvas.Transform;

        // Let the stage show: no sky behind the widgets, the panel made small and set low.
        foreach (var name in new[] { "Background", "Bubble", "Title", "Locked" })
            foreach (var t in root.Children.Where(c => c.Name == name).ToArray()) t.GameObject.SetActive(false);
        foreach (var name in new[] { "Panel", "Panel Shadow" })
        {
            var panel = root.Find(name)!;
            var rect = RectTransform.Of(panel.GameObject);
            rect.AnchoredPosition = new Vector2(0, -560) + (name == "Panel" ? Vector2.Zero : new Vector2(0, -14));
            panel.LocalScale = new Vector3(0.58f, 0.58f, 1f);
        }

        AddCorner(root, painting);
    }

    /// <summary>The widgets the panel lacks: the live paint canvas as a raw image, a grid, and a faded vertical list.</summary>
    private static void AddCorner(Transform root, PaintCanvas painting)
    {
        var board = UiBuilder.Image("Corner", root, SpriteFactory.OutlinedPanel(40, 8), Color.FromHex("#FFF8EC"), ImageType.Sliced);
        board.RectTransform.Place(new Vector2(0f, 1f), new Vector2(250, 470), new Vector2(24, -120));

        var picture = UiBuilder.Node("Canvas Picture", board.Transform);
        picture.Place(new Vector2(0.5f, 1f), new Vector2(210, 165), new Vector2(0, -25));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Texture = painting.Texture;
        raw.RaycastTarget = false;

        var grid = UiBuilder.Node("Grid", board.Transform);
        grid.Place(new Vector2(0.5f, 1f), new Vector2(220, 90), new Vector2(0, -215));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(40, 40);
        layout.Spacing = new Vector2(5, 5);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 5;
        string[] hexes = { "#FF8FA3", "#7FC8FF", "#FFE066", "#7FE0C2", "#C3A6FF" };
        for (int i = 0; i < 10; i++)
            UiBuilder.Image("Cell", grid.Transform, SpriteFactory.Star(96), Color.FromHex(hexes[i % hexes.Length]));

        var list = UiBuilder.Node("List", board.Transform);
        list.Place(new Vector2(0.5f, 0f), new Vector2(220, 126), new Vector2(0, 25));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        list.GameObject.AddComponent<CanvasGroup>().Alpha = 0.75f;
        foreach (var line in new[] { "Paint · 画画", "Grid · 网格", "List · 列表" })
            UiBuilder.Label("Line", list.Transform, line, 32f, Color.FromHex("#5B4636")).RectTransform.SizeDelta = new Vector2(220, 38);
    }
}
