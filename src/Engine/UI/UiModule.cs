namespace Engine.UI;

/// <summary>
/// The interface's part of the frame: keeps the canvases, lays every canvas out after LateUpdate (so
/// the rects drawn and hit-tested are the ones the frame's code left), and owns the fonts and the
/// pointer raycaster.
/// </summary>
public sealed class UiModule : EngineModule
{
    private readonly List<Canvas> canvases = new();
    private readonly Stack<List<RectTransform>> childLists = new();

    public UiModule() => Raycaster = new UiRaycaster(this);

    public FontLibrary Fonts { get; } = new();
    /// <summary>Register this with the pointer dispatcher; it hits the interface before the scene.</summary>
    public UiRaycaster Raycaster { get; }

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        // The interface takes the pointer before the scene's colliders as soon as there is a canvas.
        Runtime.Module<Engine.Pointers.PointerEventSystem>().Register(Raycaster);
    }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The running root canvases, lowest sort order first (then in order of creation).</summary>
    private readonly List<Canvas> roots = new();
    private static readonly Comparison<Canvas> BySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    /// <summary>The root canvases in drawing order; the list is reused from call to call, so read it at once.</summary>
    public IReadOnlyList<Canvas> RootCanvases()
    {
        roots.Clear();
        foreach (var c in canvases) if (c != null && c.IsActiveAndEnabled && c.IsRoot) roots.Add(c);
        // A stable insertion sort: canvases of equal order keep the order they were made in, as before.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && BySortOrder(roots[j], c) > 0) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
        return roots;
    }

    protected internal override void PostLateUpdate() => LayoutAll();

    /// <summary>Lays out every canvas for the current picture size now.</summary>
    public void LayoutAll()
    {
        var roots = RootCanvases();
        for (int i = 0; i < roots.Count; i++) Layout(roots[i]);
    }

    public void Layout(Canvas canvas)
    {
        canvas.UpdateScale(Runtime.ScreenWidth, Runtime.ScreenHeight);
        var root = canvas.RectTransform;
        root.ResolveRoot(canvas.Size, canvas);
        LayoutChildren(root, canvas);
    }

    private void LayoutChildren(RectTransform node, Canvas canvas)
    {
        var t = node.Transform;
        var children = childLists.Count > 0 ? childLists.Pop() : new List<RectTransform>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) children.Add(rt);
        }

        var group = node.GameObject.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.Arrange(node.Rect, children);
        foreach (var child in children)
        {
            child.Resolve(node.Rect, node.CanvasMatrix, canvas);
            LayoutChildren(child, canvas);
        }
        children.Clear();
        childLists.Push(children);
    }

    /// <summary>The canvas's enabled graphics in drawing order (later ones on top), with their groups' state and clip.</summary>
    public void CollectGraphics(Canvas canvas, List<UiDrawItem> into) => Collect(canvas.GameObject, GroupState.Open, null, into);

    private static void Collect(GameObject go, GroupState state, UiRect? clip, List<UiDrawItem> into)
    {
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) state = state.With(group);
        var mask = go.GetComponent<RectMask>();
        if (mask != null && mask.Enabled) clip = clip is { } outer ? RectMask.Intersect(outer, mask.ScreenRect) : mask.ScreenRect;
        // An index loop: enumerating the list through its interface would box an enumerator per object per frame.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) into.Add(new UiDrawItem(g, state, clip));
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, state, clip, into);
    }
}

/// <summary>A graphic to draw, the combined state of the canvas groups above it, and the screen area it is clipped to (none: unclipped).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, GroupState State, UiRect? Clip);

/// <summary>The current runtime's interface: fonts, the raycaster, layout on demand.</summary>
public static class UiSystem
{
    public static UiModule Module => Runtime.Current.Module<UiModule>();
    public static FontLibrary Fonts => Module.Fonts;
    public static UiRaycaster Raycaster => Module.Raycaster;
    public static void LayoutNow() => Module.LayoutAll();
    /// <summary>Whether an interface graphic takes the pointer at a screen pixel (game code skips world taps then).</summary>
    public static bool IsPointerOverUi(System.Numerics.Vector2 screen) => Module.Raycaster.GraphicAt(screen) != null;
}
