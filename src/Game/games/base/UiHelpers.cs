using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>A bar whose filled image shows a progress from 0 to 1.</summary>
public sealed class ProgressBar : Behaviour
{
    public Image? mask;

    public void SetProgress(float progress)
    {
        if (mask != null) mask.FillAmount = Math.Clamp(progress, 0f, 1f);
    }
}

/// <summary>A button that shows an enabled or disabled look: a tint for its image and an icon for its symbol.</summary>
public sealed class CustomizeButton : Behaviour
{
    public Image? CustomButton;
    public Image? ButtonIcon;
    public Sprite?[] statusIcon = new Sprite?[2];
    public Color[] statusColor = { Color.White, Color.Gray };
    private bool enable;

    public bool Enable { get => enable; set => SetEnable(value); }

    public void SetEnable(bool value)
    {
        enable = value;
        if (CustomButton != null) CustomButton.Color = statusColor[value ? 0 : 1];
        if (ButtonIcon != null) ButtonIcon.Sprite = statusIcon[value ? 0 : 1];
    }
}
