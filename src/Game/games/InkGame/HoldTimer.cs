using Engine;
using Engine.UI;

namespace InkGame;

/// <summary>The ring that fills while the finger is held before the ink flows.</summary>
public sealed class HoldTimer : Behaviour
{
    /// <summary>A radial image whose fill shows the progress.</summary>
    public Image? foreground;

    public void SetProgress(float value)
    {
        if (foreground != null) foreground.FillAmount = value;
    }
}
