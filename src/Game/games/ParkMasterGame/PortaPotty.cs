using Engine;
using Engine.Animation;

namespace ParkMasterGame;

/// <summary>A portable toilet on a parking place: its door swings shut when its car arrives.</summary>
public sealed class PortaPotty : Behaviour
{
    public const string OpenTrigger = "open", CloseTrigger = "close";

    public Animator? animator;

    public void Open() => animator?.SetTrigger(OpenTrigger);
    public void Close() => animator?.SetTrigger(CloseTrigger);
}
