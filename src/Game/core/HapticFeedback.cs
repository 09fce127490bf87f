namespace Korvel;

public enum UIFeedbackType { NONE = -1, Selection = 0, ImpactLight = 1, ImpactMedium = 2, ImpactHeavy = 3, Success = 4, Warning = 5, Error = 6 }

/// <summary>
/// Haptic pulse requests. A desktop has no vibration motor, so a pulse only reaches the listeners
/// (a view may answer with a small shake); the last one is kept for tests and the debug console.
/// </summary>
public static class HapticFeedback
{
    public static event Action<UIFeedbackType>? Pulsed;
    public static UIFeedbackType LastPulse { get; private set; } = UIFeedbackType.NONE;
    public static int PulseCount { get; private set; }

    public static void Generate(UIFeedbackType type)
    {
        if (type == UIFeedbackType.NONE) return;
        LastPulse = type;
        PulseCount++;
        Pulsed?.Invoke(type);
    }
}
