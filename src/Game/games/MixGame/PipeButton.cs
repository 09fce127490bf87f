using Engine.Pointers;
using Engine.UI;

namespace MixGame;

/// <summary>A HUD button that opens its pipe while it is held down and closes it when let go.</summary>
public sealed class PipeButton : Selectable
{
    public HUD? hud;
    public int index;

    private bool held;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || held) return;
        held = true;
        hud?.TurnPipeOn(index);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Release();
    }

    // A button hidden mid-hold lets go of its pipe.
    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        if (!held) return;
        held = false;
        hud?.TurnPipeOff(index);
    }
}
