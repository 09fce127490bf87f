using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The base of the text helpers: when first enabled they subscribe their refresh to the language
/// hub (and unsubscribe when destroyed), and they refresh whenever they are enabled.
/// </summary>
public abstract class LanguageTextHelper : Behaviour
{
    private bool subscribed;

    protected override void OnEnable()
    {
        if (!subscribed && EventListener.Instance is { } hub)
        {
            hub.AddLanguageChanged(Refresh);
            subscribed = true;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed) EventListener.Instance?.RemoveLanguageChanged(Refresh);
    }

    /// <summary>The enable hook: put the current language's look or text on the text.</summary>
    public abstract void Refresh();
}

/// <summary>Gives a world text the current language's font (and, when asked, its size and outline).</summary>
public sealed class AutoLoadFont : LanguageTextHelper
{
    public TextMesh? UpdateText;
    public bool IsOutlineText;
    public bool IsOverwriteFontSize;
    public FONT_SIZE fontSize = FONT_SIZE.MEDIUM;

    public override void Refresh()
    {
        var info = Localization.Instance?.CurrentLanguageInfo;
        if (info == null) return;
        UpdateText ??= GetComponent<TextMesh>();
        if (UpdateText == null) return;
        UpdateText.Font = new UiWorldFont(UiSystem.Fonts, info.RegularFont);
        if (IsOutlineText) UpdateText.OutlineColor = info.OutlineColor;
        if (IsOverwriteFontSize) UpdateText.PixelHeight = info.GetSize(fontSize);
    }
}

/// <summary>Gives an interface text the current language's font (and, when asked, its size and outline).</summary>
public sealed class AutoLoadFontUGUI : LanguageTextHelper
{
    public Text? UpdateText;
    public bool IsOutlineText;
    public FONT_SIZE fontSize = FONT_SIZE.MEDIUM;
    public bool IsOverwriteFontSize;

    public override void Refresh()
    {
        var info = Localization.Instance?.CurrentLanguageInfo;
        if (info == null) return;
        UpdateText ??= GetComponent<Text>();
        if (UpdateText == null) return;
        UpdateText.Font = info.RegularFont;
        if (IsOutlineText) { UpdateText.OutlineWidth = info.OutlineWidth; UpdateText.OutlineColor = info.OutlineColor; }
        if (IsOverwriteFontSize) UpdateText.FontSize = info.GetSize(fontSize);
    }
}

/// <summary>Shows the current language's text of an id on a world text.</summary>
public class AutoLoadLocalization : LanguageTextHelper
{
    public string String_ID = "";
    public TextMesh? UpdateText;

    public override void Refresh()
    {
        var text = ComposeText();
        if (UpdateText == null)
        {
            Logger.Info("Missing update text for object: " + Name);
            UpdateText = GetComponent<TextMesh>();
        }
        if (UpdateText != null && !string.IsNullOrWhiteSpace(text)) UpdateText.Text = text;
    }

    protected virtual string ComposeText() => Localization.GetTextWithID(String_ID);
}

/// <summary>Shows the current language's text of an id on an interface text.</summary>
public sealed class AutoLoadLocalizationUGUI : LanguageTextHelper
{
    public string String_ID = "";
    public Text? UpdateText;

    public override void Refresh()
    {
        var text = Localization.GetTextWithID(String_ID);
        if (UpdateText == null)
        {
            Logger.Info("Missing update text for object: " + Name);
            UpdateText = GetComponent<Text>();
        }
        if (UpdateText != null && !string.IsNullOrWhiteSpace(text)) UpdateText.Value = text;
    }
}

/// <summary>A world text made from a format with two numbers, such as a sum on a calculator.</summary>
public sealed class CalculatorQuestionLocalization : AutoLoadLocalization
{
    private float result = 1f, steps = 2f;

    public void SetNumbers(float value, float stepCount)
    {
        result = value;
        steps = stepCount;
        Refresh();
    }

    protected override string ComposeText()
    {
        var format = Localization.GetTextWithID(String_ID);
        try { return string.Format(CultureInfo.InvariantCulture, format, result, steps); }
        catch (FormatException) { return format; }
    }
}
