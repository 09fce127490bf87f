/*
 * Checks how language text is parsed, how a language is chosen and how a change of language
 * reaches the labels on screen. The first two tests call static parsing and mapping methods
 * directly, while the later ones build a headless host and go through Make, which sets the desktop
 * language before the components exist. After Initialize they step the host three frames before
 * reading texts, since loading is not finished when the call returns.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Korvel.Tests;

public class LocalizationTests
{
    [Fact]
    public void LanguageFileRulesFirstIdWinsLineBreaksCarriageReturnsAndBadLines()
    {
        var bad = new List<string>();
        // "\\n" in this C# string is a backslash followed by an n, which the parser turns into a
        // line break, whereas "\n" ends a record. For B the text after the second bar is dropped.
        var texts = LanguageFile.Parse("A|first\nA|second\nB|two\\nlines|ignored\r\nno bar here\n\n  \nC|windows\r\n", bad.Add);
        Assert.Equal("first", texts["A"]);
        Assert.Equal("two\nlines", texts["B"]);
        Assert.Equal("windows", texts["C"]);
        // The line without a bar is the single one reported: the empty line, the blank line and
        // the repeated A pass without a report.
        Assert.Single(bad);
        Assert.StartsWith("no bar here-", bad[0]);
    }

    [Theory]
    [InlineData("zh-CN", "ZH")]
    [InlineData("zh-TW", "ZH")]
    [InlineData("de-AT", "DE")]
    [InlineData("ja-JP", "JP")]
    [InlineData("es-MX", "SP")]
    [InlineData("vi-VN", "VI")]
    [InlineData("ko-KR", "EN")]
    [InlineData("en-GB", "EN")]
    [InlineData("xx", "EN")]
    public void DesktopLanguagesMapToTheGamesCodes(string culture, string code) => Assert.Equal(code, Localization.LanguageCodeFor(culture));

    private static Localization Make(HeadlessHost host, string systemLanguage)
    {
        host.Runtime.App.SystemLanguageName = systemLanguage;
        // The listener is created before the Localization component, and Initialize is left to the
        // caller so a test can look at the state before loading.
        new GameObject("EventListener").AddComponent<EventListener>();
        return new GameObject("Localization").AddComponent<Localization>();
    }

    [Fact]
    public void StartUpUsesTheStoredLanguageOrTheDesktopsAndAnUnknownOneFallsBack()
    {
        using var host = new HeadlessHost();
        // No language has this code, so the desktop's de-DE decides instead, and the resulting DE
        // replaces the stored value.
        OfflineData.SetString(Localization.LANGUAGE_KEY, "KLINGON");
        var l10n = Make(host, "de-DE");
        Assert.Equal("UI_LEVEL", Localization.GetTextWithID("UI_LEVEL"));   // nothing loaded yet: the id itself
        l10n.Initialize();
        host.Step(3);
        Assert.Equal("DE", l10n.CurrentLanguage);
        Assert.Equal("DE", OfflineData.GetString(Localization.LANGUAGE_KEY, ""));
        Assert.NotEqual("UI_LEVEL", Localization.GetTextWithID("UI_LEVEL"));
        Assert.Equal("NO_SUCH_ID", Localization.GetTextWithID("NO_SUCH_ID"));
        // An unknown code passed directly is refused with an exception; the fallback belongs to
        // start-up.
        Assert.Throws<ArgumentException>(() => l10n.LoadLanguage("XX", true, null));
    }

    [Fact]
    public void SwitchingLanguageTellsTheHelpersAndTheSameLanguageOnlyRunsTheCallback()
    {
        using var host = new HeadlessHost();
        var l10n = Make(host, "en-US");
        l10n.Initialize();
        host.Step(3);
        var label = new GameObject("Caption").AddComponent<Text>();
        var helper = label.GameObject.AddComponent<AutoLoadLocalizationUGUI>();
        // The helper is switched off while its id and label are filled in, so that enabling it
        // finds both and writes the text.
        helper.Enabled = false;
        helper.String_ID = "UI_LEVEL";
        helper.UpdateText = label;
        helper.Enabled = true;
        Assert.Equal("Level {0}", label.Value);

        int calls = 0;
        l10n.LoadLanguage("EN", false, () => calls++);
        Assert.Equal(1, calls);                                                  // at once, nothing reloaded
        // The callback raises the language event itself, and that event makes the helper rewrite
        // its label.
        l10n.LoadLanguage("ZH", false, () => EventListener.Instance!.DispatchLanguageChanged());
        host.Step(3);
        Assert.NotEqual("Level {0}", label.Value);
        Assert.Contains("{0}", label.Value);
    }
}
