using System.Globalization;
using Engine;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Turns text ids into the texts of the chosen language, read from "Localizations/{code}.txt", and
/// knows each language's font and sizes. The choice is kept under "LANGUAGE"; on the first run it
/// follows the desktop's language. An id without a text reads as the id itself.
/// </summary>
public sealed class Localization : SingletonMonoBehavior<Localization>, ITextSource
{
    public const string LANGUAGE_KEY = "LANGUAGE";
    public LanguageData languageData = LanguageData.CreateDefault();
    private static Dictionary<string, string> contents = new(StringComparer.Ordinal);
    private string curLanguage = "";
    private LanguageInfo? curLanguageInfo;

    public string CurrentLanguage => curLanguage;
    public LanguageInfo? CurrentLanguageInfo => curLanguageInfo;

    protected override void OnSingletonAwake()
    {
        // Texts belong to the run that loads them.
        contents = new Dictionary<string, string>(StringComparer.Ordinal);
        GameServices.Texts = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameServices.Texts, this)) GameServices.Texts = null;
    }

    public static string GetTextWithID(string id) => contents.TryGetValue(id, out var text) ? text : id;

    string ITextSource.GetTextWithID(string id) => GetTextWithID(id);

    /// <summary>Loads the stored language, or the desktop's when none (or an unsupported one) is stored.</summary>
    public void Initialize()
    {
        var stored = OfflineData.GetString(LANGUAGE_KEY, "");
        LoadLanguage(stored.Length > 0 && languageData.IsValidLanguage(stored) ? stored : GetSystemLanguage(), true, null);
    }

    /// <summary>The game's code for the desktop's language; any language the game lacks reads as "EN".</summary>
    public static string GetSystemLanguage() => LanguageCodeFor(Application.SystemLanguageName);

    public static string LanguageCodeFor(string cultureName)
    {
        string language;
        try { language = CultureInfo.GetCultureInfo(cultureName).TwoLetterISOLanguageName; }
        catch (CultureNotFoundException) { language = cultureName.Split('-', '_')[0].ToLowerInvariant(); }
        return language switch
        {
            "zh" => "ZH",
            "de" => "DE",
            "ja" => "JP",
            "es" => "SP",
            "vi" => "VI",
            _ => "EN",
        };
    }

    /// <summary>Switches language; the texts arrive a frame later, then the callback runs.</summary>
    public void LoadLanguage(string language, bool forceLoad, Action? callback)
    {
        if (language == curLanguage && !forceLoad)
        {
            callback?.Invoke();
            return;
        }
        OfflineData.SetString(LANGUAGE_KEY, language);
        var info = languageData.GetLanguageInfo(language); // an unknown code is a set-up mistake: it stays stored, the next start falls back
        curLanguage = language;
        curLanguageInfo = info;
        StartRoutine(LoadTexts(language, callback));
    }

    private static IEnumerator<object?> LoadTexts(string language, Action? callback)
    {
        string text = "";
        yield return Utils.GetStreamingAssetText(Path.Combine("Localizations", language + ".txt"), t => text = t);
        if (text.Length == 0) Logger.Info("Cannot find language " + language);
        else contents = LanguageFile.Parse(text, bad => Logger.Error(bad, "[Localization]"));
        yield return WaitForEndOfFrame.Instance;
        callback?.Invoke();
    }
}
