namespace Engine.Pointers;

/// <summary>
/// Lets scene code bind this object's pointer events to any method, the way an editor would wire
/// them: <c>relay.On(PointerEventKind.BeginDrag, e => game.OnBeginDrag(e))</c>. Like any handler it
/// catches every pointer event kind for its object, bound or not.
/// </summary>
public class PointerEventRelay : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Each kind's methods in binding order. Binding and unbinding make a new array and leave the old
    // one as it was, so an event goes to the methods bound when it began (a method may bind or unbind
    // others) without copying the list on every event: drags raise one every frame.
    private readonly Dictionary<PointerEventKind, Action<PointerEventData>[]> bindings = new();

    public PointerEventRelay On(PointerEventKind kind, Action<PointerEventData> method)
    {
        bindings[kind] = bindings.TryGetValue(kind, out var methods) ? [.. methods, method] : [method];
        return this;
    }

    public void Off(PointerEventKind kind, Action<PointerEventData> method)
    {
        if (!bindings.TryGetValue(kind, out var methods)) return;
        int at = Array.IndexOf(methods, method);
        if (at < 0) return;
        bindings[kind] = [.. methods.AsSpan(0, at), .. methods.AsSpan(at + 1)];
    }

    public void Clear(PointerEventKind kind) => bindings.Remove(kind);

    protected internal override void Awake() => Runtime.Current.Module<PointerEventSystem>();

    private void Raise(PointerEventKind kind, PointerEventData e)
    {
        if (!bindings.TryGetValue(kind, out var methods)) return;
        foreach (var m in methods) m(e);
    }

    public void OnPointerDown(PointerEventData e) => Raise(PointerEventKind.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(PointerEventKind.PointerUp, e);
    public void OnPointerEnter(PointerEventData e) => Raise(PointerEventKind.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(PointerEventKind.PointerExit, e);
    public void OnPointerClick(PointerEventData e) => Raise(PointerEventKind.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Raise(PointerEventKind.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Raise(PointerEventKind.Drag, e);
    public void OnEndDrag(PointerEventData e) => Raise(PointerEventKind.EndDrag, e);
}
