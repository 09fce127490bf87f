using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// A HUD countdown: the whole seconds left (rounded up, so "1" shows until the very end) and a
/// radial fill that empties as the time runs out. Either part may be missing.
/// </summary>
public sealed class HudTimer : Behaviour
{
    public Text? label;
    public Image? fill;

    public static string Format(float secondsLeft) => ((int)MathF.Ceiling(Math.Max(0f, secondsLeft))).ToString();

    public void Show(float secondsLeft, float totalSeconds)
    {
        if (label != null) label.Value = Format(secondsLeft);
        if (fill != null) fill.FillAmount = totalSeconds > 0f ? secondsLeft / totalSeconds : 0f;
    }
}
