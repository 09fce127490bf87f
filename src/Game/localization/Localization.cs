using Engine;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Turns text ids into the texts of the loaded language, read from "Localizations/{code}.txt".
/// An id without a text reads as the id itself.
/// </summary>
public sealed class Localization : SingletonMonoBehavior<Localization>, ITextSource
{
    public const string DEFAULT_LANGUAGE = "EN";
    private static Dictionary<string, string> contents = new(StringComparer.Ordinal);
    private string curLanguage = "";

    public string CurrentLanguage => curLanguage;

    protected override void OnSingletonAwake()
    {
        GameServices.Texts = this;
        LoadLanguage(DEFAULT_LANGUAGE);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameServices.Texts, this)) GameServices.Texts = null;
    }

    public static string GetTextWithID(string id) => contents.TryGetValue(id, out var text) ? text : id;

    string ITextSource.GetTextWithID(string id) => GetTextWithID(id);

    /// <summary>Loads a language's file; a missing or unreadable one is logged and leaves the texts as they were.</summary>
    public bool LoadLanguage(string language)
    {
        var path = Path.Combine(Application.StreamingAssetsPath, "Localizations", language + ".txt");
        try
        {
            contents = LanguageFile.Parse(File.ReadAllText(path));
            curLanguage = language;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("Language file could not be read (" + path + "): " + e.Message, "[Localization]");
            return false;
        }
    }
}
