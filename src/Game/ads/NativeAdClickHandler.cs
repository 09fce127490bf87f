using Engine;

namespace Korvel;

/// <summary>Sits on a native ad's tappable areas; the network handles the tap, so a press here does nothing.</summary>
public sealed class NativeAdClickHandler : Behaviour, Engine.Pointers.IPointerDownHandler
{
    public void OnPointerDown(Engine.Pointers.PointerEventData eventData) { }
}
