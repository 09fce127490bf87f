using System.Numerics;

namespace Engine.Pointers;

/// <summary>What a pointer ray hit: the object, and where on it (none of the geometry for UI hits).</summary>
public readonly record struct PointerHit(GameObject Target, Vector3 WorldPoint, Vector3 Normal, Vector2 TextureCoord, float Distance, bool IsUi);

/// <summary>
/// Finds what is under a screen position. The pointer dispatcher asks its raycasters in ascending
/// <see cref="Order"/> (the UI before the scene) and takes the first hit.
/// </summary>
public interface IPointerRaycaster
{
    int Order { get; }
    bool Raycast(Vector2 screenPosition, out PointerHit hit);
}

/// <summary>Everything a pointer handler is told about the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse (the first finger).</summary>
    public int PointerId { get; internal set; } = -1;
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public PointerHit? PressHit { get; internal set; }
    public PointerHit? CurrentHit { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public float PressTime { get; internal set; }
    /// <summary>A handler may mark the event used so later listeners can tell.</summary>
    public bool Used { get; set; }

    internal void SetPosition(Vector2 position, Vector2 delta) { Position = position; Delta = delta; }
    internal void SetPress(Vector2 at, PointerHit? hit, GameObject? target, float time) { PressPosition = at; PressHit = hit; PointerPress = target; PressTime = time; }
    internal void SetCurrent(PointerHit? hit, GameObject? enter) { CurrentHit = hit; PointerEnter = enter; }
    internal void SetDrag(GameObject? target, bool dragging) { PointerDrag = target; Dragging = dragging; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
