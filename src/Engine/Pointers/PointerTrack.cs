using System.Numerics;

namespace Engine.Pointers;

/// <summary>
/// One pointer's press, drag and release as the pointer system delivers them: down to the object
/// pressed, a drag once it has travelled the threshold, up to the pressed object wherever it is let
/// go, a click when it is let go over the object it went down on without a drag.
/// </summary>
internal sealed class PointerTrack
{
    private GameObject? dragTarget, clickTarget;

    public PointerTrack(PointerEventData data) => Data = data;

    public PointerEventData Data { get; }
    public bool Pressed { get; private set; }

    public void Press(Vector2 pos, PointerHit? current, float time)
    {
        var data = Data;
        Pressed = true;
        data.Used = false;
        var target = current?.Target;
        var downTarget = PointerEventSystem.Find<IPointerDownHandler>(target);
        clickTarget = PointerEventSystem.Find<IPointerClickHandler>(target);
        dragTarget = PointerEventSystem.Find<IDragHandler>(target);
        data.SetPress(pos, current, downTarget ?? clickTarget, time);
        data.SetDrag(dragTarget, false);
        if (downTarget != null) PointerEventSystem.Send<IPointerDownHandler>(downTarget, data, static (h, e) => h.OnPointerDown(e));
    }

    public void Move(Vector2 pos, Vector2 delta, float dragThreshold)
    {
        var data = Data;
        if (dragTarget == null) return;
        bool began = false;
        if (!data.Dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < dragThreshold) return;
            data.SetDrag(dragTarget, true);
            PointerEventSystem.Send<IBeginDragHandler>(dragTarget, data, static (h, e) => h.OnBeginDrag(e));
            began = true; // the move that began the drag is also its first drag step
        }
        if ((began || delta != Vector2.Zero) && dragTarget != null) PointerEventSystem.Send<IDragHandler>(dragTarget, data, static (h, e) => h.OnDrag(e));
    }

    public void Release(PointerHit? current)
    {
        var data = Data;
        Pressed = false;
        var pressTarget = data.PointerPress;
        bool wasDragging = data.Dragging;
        if (pressTarget != null) PointerEventSystem.Send<IPointerUpHandler>(pressTarget, data, static (h, e) => h.OnPointerUp(e));
        if (!wasDragging && clickTarget != null && PointerEventSystem.Find<IPointerClickHandler>(current?.Target) == clickTarget)
            PointerEventSystem.Send<IPointerClickHandler>(clickTarget, data, static (h, e) => h.OnPointerClick(e));
        if (wasDragging && dragTarget != null) PointerEventSystem.Send<IEndDragHandler>(dragTarget, data, static (h, e) => h.OnEndDrag(e));
        data.SetDrag(null, false);
        data.SetPress(data.PressPosition, data.PressHit, null, data.PressTime);
        dragTarget = clickTarget = null;
    }
}
