using System.Numerics;

namespace Engine.Pointers;

/// <summary>
/// Turns the first pointer (the mouse, or the first finger, id -1), and every other finger of a touch
/// screen (by its finger id, 1 and up), into pointer events. Each frame,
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
    private readonly PointerTrack main;
    // The other fingers of a touch screen, by finger id; each is a pointer of its own with that id.
    private readonly Dictionary<int, PointerTrack> fingers = new();
    private readonly List<GameObject> oldChain = new(), newChain = new();
    private PhysicsRaycaster defaultPhysics = new();
    private bool hasLastPosition;
    private Vector2 lastPosition;

    public PointerEventSystem()
    {
        raycasters.Add(defaultPhysics);
        main = new PointerTrack(data);
    }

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

        if (input.GetMouseButtonDown(0) && !main.Pressed) main.Press(pos, current, Runtime.Clock.UnscaledTime);
        if (main.Pressed && input.GetMouseButton(0)) main.Move(pos, delta, DragThreshold);
        if (main.Pressed && !input.GetMouseButton(0)) main.Release(current);
        UpdateFingers(input);
    }

    /// <summary>The other fingers: each goes down, drags and lifts on its own, with its finger id as pointer id.</summary>
    private void UpdateFingers(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.FingerId < 1) continue;
            PointerHit? hit = Raycast(touch.Position, out var h) ? h : null;
            if (!fingers.TryGetValue(touch.FingerId, out var track))
            {
                if (touch.Phase != TouchPhase.Began) continue;
                fingers[touch.FingerId] = track = new PointerTrack(new PointerEventData { PointerId = touch.FingerId });
            }
            track.Data.SetPosition(touch.Position, touch.DeltaPosition);
            track.Data.SetCurrent(hit, hit?.Target);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (!track.Pressed) track.Press(touch.Position, hit, Runtime.Clock.UnscaledTime);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (track.Pressed) track.Move(touch.Position, touch.DeltaPosition, DragThreshold);
                    break;
                default:
                    if (track.Pressed) track.Release(hit);
                    fingers.Remove(touch.FingerId);
                    break;
            }
        }
    }

    private void UpdateHover(PointerHit? current)
    {
        var enter = current?.Target;
        var old = data.PointerEnter;
        data.SetCurrent(current, enter);
        if (old == enter) return;
        Chain(old, oldChain);
        Chain(enter, newChain);
        foreach (var go in oldChain) if (!newChain.Contains(go)) Send<IPointerExitHandler>(go, data, static (h, e) => h.OnPointerExit(e));
        foreach (var go in newChain) if (!oldChain.Contains(go)) Send<IPointerEnterHandler>(go, data, static (h, e) => h.OnPointerEnter(e));
    }

    /// <summary>The object itself or its nearest parent with a running handler of the kind.</summary>
    internal static GameObject? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            // An index loop: enumerating through the list's interface would box an enumerator.
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && Runs(components[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Runs(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    private static void Chain(GameObject? go, List<GameObject> into)
    {
        into.Clear();
        for (var t = go?.Transform; t != null; t = t.Parent) into.Add(t.GameObject);
    }

    /// <summary>Calls every running handler of the kind on the object; the event goes in as an argument so the hooks are made once, not per event.</summary>
    internal static void Send<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !Runs(list[i])) continue;
            try { call(handler, data); } catch (Exception e) { Log.Exception(e, list[i].ToString()); }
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
