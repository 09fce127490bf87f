using Engine.Animation;
using Engine.Rendering;

namespace TVRemoteGame;

/// <summary>
/// The TV set. Its animator's "Switch" trigger plays a short flicker whose events change the
/// picture halfway (<see cref="ChangeScreen"/>) and end the switch (<see cref="EndSwitching"/>); the
/// screen breaks up for the length of it.
/// </summary>
public sealed class TV : GameItem, IAnimationEventReceiver
{
    public const string SwitchTrigger = "Switch";
    public const string GlitchEvent = "Glitch", ChangeScreenEvent = "ChangeScreen", EndSwitchingEvent = "EndSwitching";

    public Animator? _anim;
    public GlitchScreen? screen;

    public void Switch() => _anim?.SetTrigger(SwitchTrigger);

    public void Show(Texture2D? picture) => screen?.Show(picture);

    public void ChangeScreen() => game?.ChangeScreen();

    public void EndSwitching() => game?.EndSwitching();

    public void OnAnimationEvent(Animator animator, string eventName)
    {
        switch (eventName)
        {
            case GlitchEvent: screen?.Burst(animator.CurrentState?.Length ?? TVRemoteAnimations.SwitchSeconds); break;
            case ChangeScreenEvent: ChangeScreen(); break;
            case EndSwitchingEvent: EndSwitching(); break;
        }
    }
}
