using Engine;

namespace Korvel;

/// <summary>Lets a widget play an effect and a haptic pulse, bound to its press by the scene that builds it.</summary>
public sealed class SoundTrigger : Behaviour
{
    /// <summary>The effect to play; <see cref="SoundIDs.EMPTY"/> plays none.</summary>
    public SoundIDs SoundID { get; set; } = SoundIDs.EMPTY;
    /// <summary>The pulse to send; <see cref="UIFeedbackType.NONE"/> sends none.</summary>
    public UIFeedbackType HapticType { get; set; } = UIFeedbackType.NONE;

    public void TriggerSFX()
    {
        var sounds = SoundSystem.Instance;
        if (sounds != null) sounds.Play(SoundType.SFX, SoundID, false);
        if (HapticType != UIFeedbackType.NONE) HapticFeedback.Generate(HapticType);
    }
}
