using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>The "tap to start" invitation of a HUD: pulses while it waits, hides for good at the first tap.</summary>
public sealed class StartText : Behaviour
{
    public Text? label;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show(bool shown) => GameObject.SetActive(shown);

    public void Hide() => Show(false);
}
