using System.Numerics;

namespace Engine.Pointers;

/// <summary>
/// Turns the first pointer (the mouse, or the first finger, id -1) into pointer events. Each frame,
/// before any hook, it asks the registered raycasters in ascending order for what is under the
/// pointer and delivers down, up, enter, exit, click, begin drag, drag and end drag to the handler
/// interfaces on the hit object or its nearest parent that has one. Up always goes to the object
/// that took the press, wherever the pointer is released.
/// </summary>
public sealed class PointerEventSystem : EngineModule
{
    private readonly List<IPointerRaycaster> raycasters = new();
    private readonly List<IPointerRaycaster> ordered = new();
    private readonly PointerEventData data = new();
    private readonly List<GameObject> oldChain = new(), newChain = new();
    private PhysicsRaycaster defaultPhysics = new();
    private GameObject? dragTarget, clickTarget;
    private bool pressed, hasLastPosition;
    private Vector2 lastPosition;

    public PointerEventSystem() => raycasters.Add(defaultPhysics);

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's state as last delivered.</summary>
    public PointerEventData Data => data;

    /// <summary>The scene raycaster every system starts with; replacing it swaps it in the list.</summary>
    public PhysicsRaycaster DefaultPhysicsRaycaster
    {
        get => defaultPhysics;
        set
        {
            Unregister(defaultPhysics);
            defaultPhysics = value;
            Register(value);
        }
    }

    public void Register(IPointerRaycaster raycaster)
    {
        if (raycasters.Contains(raycaster)) return;
        raycasters.Add(raycaster);
    }

    public void Unregister(IPointerRaycaster raycaster) => raycasters.Remove(raycaster);

    /// <summary>The first hit of the raycasters, asked in ascending order (ties keep registration order).</summary>
    public bool Raycast(Vector2 screenPosition, out PointerHit hit)
    {
        // Orders may change after registration, so sort each time (stable: ties keep their order).
        ordered.Clear();
        foreach (var r in raycasters)
        {
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Order > r.Order) at--;
            ordered.Insert(at, r);
        }
        foreach (var r in ordered)
            if (r.Raycast(screenPosition, out hit) && hit.Target != null) return true;
        hit = default;
        return false;
    }

    protected internal override void EarlyUpdate()
    {
        var input = Runtime.Input;
        var pos = input.PointerPosition;
        var delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLastPosition = true;

        PointerHit? current = Raycast(pos, out var hit) ? hit : null;
        data.SetPosition(pos, delta);
        UpdateHover(current);

        if (input.GetMouseButtonDown(0) && !pressed) Press(pos, current);
        if (pressed && input.GetMouseButton(0)) Move(pos, delta);
        if (pressed && !input.GetMouseButton(0)) Release(current);
    }

    private void UpdateHover(PointerHit? current)
    {
        var enter = current?.Target;
        var old = data.PointerEnter;
        data.SetCurrent(current, enter);
        if (old == enter) return;
        Chain(old, oldChain);
        Chain(enter, newChain);
        foreach (var go in oldChain) if (!newChain.Contains(go)) Send<IPointerExitHandler>(go, h => h.OnPointerExit(data));
        foreach (var go in newChain) if (!oldChain.Contains(go)) Send<IPointerEnterHandler>(go, h => h.OnPointerEnter(data));
    }

    private void Press(Vector2 pos, PointerHit? current)
    {
        pressed = true;
        data.Used = false;
        var target = current?.Target;
        var downTarget = Find<IPointerDownHandler>(target);
        clickTarget = Find<IPointerClickHandler>(target);
        dragTarget = Find<IDragHandler>(target);
        data.SetPress(pos, current, downTarget ?? clickTarget, Runtime.Clock.UnscaledTime);
        data.SetDrag(dragTarget, false);
        if (downTarget != null) Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data));
    }

    private void Move(Vector2 pos, Vector2 delta)
    {
        if (dragTarget == null) return;
        bool began = false;
        if (!data.Dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
            data.SetDrag(dragTarget, true);
            Send<IBeginDragHandler>(dragTarget, h => h.OnBeginDrag(data));
            began = true; // the move that began the drag is also its first drag step
        }
        if ((began || delta != Vector2.Zero) && dragTarget != null) Send<IDragHandler>(dragTarget, h => h.OnDrag(data));
    }

    private void Release(PointerHit? current)
    {
        pressed = false;
        var pressTarget = data.PointerPress;
        bool wasDragging = data.Dragging;
        if (pressTarget != null) Send<IPointerUpHandler>(pressTarget, h => h.OnPointerUp(data));
        if (!wasDragging && clickTarget != null && Find<IPointerClickHandler>(current?.Target) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (wasDragging && dragTarget != null) Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(data));
        data.SetDrag(null, false);
        data.SetPress(data.PressPosition, data.PressHit, null, data.PressTime);
        dragTarget = clickTarget = null;
    }

    /// <summary>The object itself or its nearest parent with a running handler of the kind.</summary>
    private static GameObject? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && Runs(c)) return t.GameObject;
        return null;
    }

    private static bool Runs(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    private static void Chain(GameObject? go, List<GameObject> into)
    {
        into.Clear();
        for (var t = go?.Transform; t != null; t = t.Parent) into.Add(t.GameObject);
    }

    private static void Send<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go == null) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !Runs(list[i])) continue;
            try { call(handler); } catch (Exception e) { Log.Exception(e, list[i].ToString()); }
        }
    }
}

/// <summary>The current runtime's pointer events, for game code.</summary>
public static class PointerEvents
{
    /// <summary>The pointer system, started on first use.</summary>
    public static PointerEventSystem System => Runtime.Current.Module<PointerEventSystem>();
    public static void Register(IPointerRaycaster raycaster) => System.Register(raycaster);
    public static void Unregister(IPointerRaycaster raycaster) => System.Unregister(raycaster);
    public static float DragThreshold { get => System.DragThreshold; set => System.DragThreshold = value; }
}
