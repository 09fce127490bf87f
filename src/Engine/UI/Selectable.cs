using Engine.Pointers;

namespace Engine.UI;

/// <summary>
/// The pressable part shared by buttons, toggles and sliders: an interactable flag (also switched off
/// by canvas groups above), a target graphic tinted for normal, pressed and disabled, and a press
/// scale. The pressed look holds only while the pointer stays on the widget.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool pointerDown, pointerInside;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);
    /// <summary>Scale of the widget while pressed (1 for none).</summary>
    public float PressScale { get; set; } = 0.93f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Pressed right now (down on it and still over it).</summary>
    public bool IsPressed => pointerDown && pointerInside && IsInteractable();

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && GroupState.Of(GameObject).Interactable;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void LateUpdate() => RefreshLook();

    protected internal override void OnDisable()
    {
        pointerDown = pointerInside = false;
        RefreshLook();
    }

    /// <summary>Applies the tint and press scale for the current state.</summary>
    protected void RefreshLook()
    {
        var tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        if (TargetGraphic != null) TargetGraphic.Tint = tint;
        RectTransform.VisualScale = IsPressed ? PressScale : 1f;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        pointerDown = true;
        pointerInside = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pointerDown = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData e) { pointerInside = true; RefreshLook(); }
    public virtual void OnPointerExit(PointerEventData e) { pointerInside = false; RefreshLook(); }
}
