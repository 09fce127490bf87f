namespace Engine.Pointers;

/// <summary>The pointer events a scene can bind to methods.</summary>
public enum PointerEventKind { PointerDown, PointerUp, PointerEnter, PointerExit, PointerClick, BeginDrag, Drag, EndDrag }
