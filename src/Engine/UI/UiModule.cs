namespace Engine.UI;

/// <summary>
/// The interface's part of the frame: keeps the canvases, lays every canvas out after LateUpdate (so
/// the rects drawn and hit-tested are the ones the frame's code left), and owns the fonts and the
/// pointer raycaster.
/// </summary>
public sealed class UiModule : EngineModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<RectTransform> childBuffer = new();

    public UiModule() => Raycaster = new UiRaycaster(this);

    public FontLibrary Fonts { get; } = new();
    /// <summary>Register this with the pointer dispatcher; it hits the interface before the scene.</summary>
    public UiRaycaster Raycaster { get; }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The running root canvases, lowest sort order first (then in order of creation).</summary>
    public IReadOnlyList<Canvas> RootCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in canvases) if (c != null && c.IsActiveAndEnabled && c.IsRoot) list.Add(c);
        return list.OrderBy(c => c.SortOrder).ToList();
    }

    protected internal override void PostLateUpdate() => LayoutAll();

    /// <summary>Lays out every canvas for the current picture size now.</summary>
    public void LayoutAll()
    {
        foreach (var c in RootCanvases()) Layout(c);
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
        int start = childBuffer.Count;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) childBuffer.Add(rt);
        }
        var children = childBuffer.GetRange(start, childBuffer.Count - start);
        childBuffer.RemoveRange(start, childBuffer.Count - start);

        var group = node.GameObject.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.Arrange(node.Rect, children);
        foreach (var child in children)
        {
            child.Resolve(node.Rect, node.CanvasMatrix, canvas);
            LayoutChildren(child, canvas);
        }
    }

    /// <summary>The canvas's enabled graphics in drawing order (later ones on top), each with its groups' state.</summary>
    public void CollectGraphics(Canvas canvas, List<(Graphic Graphic, GroupState State)> into)
    {
        Collect(canvas.GameObject, GroupState.Open, into);
    }

    private static void Collect(GameObject go, GroupState state, List<(Graphic, GroupState)> into)
    {
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) state = state.With(group);
        foreach (var c in go.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) into.Add((g, state));
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, state, into);
    }
}

/// <summary>The current runtime's interface: fonts, the raycaster, layout on demand.</summary>
public static class UiSystem
{
    public static UiModule Module => Runtime.Current.Module<UiModule>();
    public static FontLibrary Fonts => Module.Fonts;
    public static UiRaycaster Raycaster => Module.Raycaster;
    public static void LayoutNow() => Module.LayoutAll();
}
