using System.Numerics;
using Engine.Pointers;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// A small stand-in for the pointer dispatcher: asks raycasters in ascending order, takes the first
/// hit, and delivers down, enter/exit, drag, up and click to the first handler on the hit object or
/// its parents, so the widgets can be driven in tests.
/// </summary>
internal sealed class UiTestPointer
{
    private readonly List<IPointerRaycaster> raycasters = new();
    private readonly PointerEventData data = new();
    private GameObject? hovered;

    public UiTestPointer(params IPointerRaycaster[] rays) { raycasters.AddRange(rays); raycasters.Sort((a, b) => a.Order.CompareTo(b.Order)); }

    /// <summary>The interface raycaster plus a scene raycaster that hits a scene object everywhere.</summary>
    public static (UiTestPointer Pointer, SceneTarget Scene) WithScene()
    {
        var scene = new GameObject("Scene Object").AddComponent<SceneTarget>();
        return (new UiTestPointer(UiSystem.Raycaster, new EverywhereRaycaster(scene.GameObject)), scene);
    }

    public PointerHit? Hit(Vector2 at)
    {
        foreach (var r in raycasters) if (r.Raycast(at, out var hit)) return hit;
        return null;
    }

    public void Press(Vector2 at)
    {
        Move(at);
        var hit = Hit(at);
        var target = Handler<IPointerDownHandler>(hit?.Target, out var down);
        down?.OnPointerDown(data);
        data.SetPress(at, hit, target ?? Handler<IPointerClickHandler>(hit?.Target, out _), 0f);
        data.SetDrag(Handler<IDragHandler>(hit?.Target, out _), false);
    }

    public void Move(Vector2 to)
    {
        data.SetPosition(to, to - data.Position);
        var hit = Hit(to);
        var now = hit?.Target;
        if (now != hovered)
        {
            Handler<IPointerExitHandler>(hovered, out var exit);
            exit?.OnPointerExit(data);
            Handler<IPointerEnterHandler>(now, out var enter);
            enter?.OnPointerEnter(data);
            hovered = now;
        }
        data.SetCurrent(hit, now);
        if (data.PointerDrag is { } drag && data.PointerPress != null)
        {
            if (!data.Dragging)
            {
                Handler<IBeginDragHandler>(drag, out var begin);
                begin?.OnBeginDrag(data);
                data.SetDrag(drag, true);
            }
            Handler<IDragHandler>(drag, out var d);
            d?.OnDrag(data);
        }
    }

    public void Release(Vector2 at)
    {
        Move(at);
        var press = data.PointerPress;
        Handler<IPointerUpHandler>(press, out var up);
        up?.OnPointerUp(data);
        var clickTarget = Handler<IPointerClickHandler>(Hit(at)?.Target, out var click);
        if (press != null && clickTarget == press) click?.OnPointerClick(data);
        data.SetPress(at, null, null, 0f);
        data.SetDrag(null, false);
    }

    public void Click(Vector2 at) { Press(at); Release(at); }

    /// <summary>The object on the way up from go that has a T, and that component.</summary>
    private static GameObject? Handler<T>(GameObject? go, out T? handler) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T h && (c is not Behaviour b || b.IsActiveAndEnabled)) { handler = h; return t.GameObject; }
        handler = null;
        return null;
    }

    private sealed class EverywhereRaycaster(GameObject target) : IPointerRaycaster
    {
        public int Order => 10;
        public bool Raycast(Vector2 screenPosition, out PointerHit hit)
        {
            hit = new PointerHit(target, Vector3.Zero, Vector3.UnitY, Vector2.Zero, 5f, false);
            return true;
        }
    }
}

/// <summary>A scene object that counts the presses it receives.</summary>
internal sealed class SceneTarget : Behaviour, IPointerDownHandler
{
    public int Downs;
    public void OnPointerDown(PointerEventData e) => Downs++;
}
