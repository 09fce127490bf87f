/*
 * Holds an on/off state that clicks, code and a ToggleGroup all change through Set. Set updates
 * the mark, has the group switch the others off, then raises the event. Joining a group while on
 * also switches its other toggles off.
 */
using Engine.Pointers;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips it, its mark graphic shows when on, and a group may keep one of several on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on (the tick).</summary>
    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => Set(value, true); }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // The mark is refreshed even without a change, since Graphic may have been assigned after
        // the state was set.
        if (isOn == value) { RefreshMark(); return; }
        // Refuses to switch off the group's last active toggle, except through the silent setter.
        if (!value && group != null && !group.AllowSwitchOff && notify && group.IsOnlyOn(this)) return;
        // Must precede NotifyOn: the group switches the others off through IsOn, and they would
        // refuse if this toggle did not yet count as on.
        isOn = value;
        RefreshMark();
        if (isOn) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void RefreshMark() { if (Graphic != null) Graphic.Enabled = isOn; }

    protected internal override void Start() => RefreshMark();

    protected internal override void OnDestroy() => group?.Remove(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
