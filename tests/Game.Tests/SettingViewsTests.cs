/*
 * Runs the real views in a headless host and checks what they show, play and open. Setup creates
 * the event hub, the application and the UI manager, which the tests then reach through static
 * Instance properties, so it has to run before anything else is used. OpenSettings builds on it
 * with a sound system and a recorder, and Key plays a string of marks and pauses into the settings
 * view. Views are pushed and popped over several frames, so tests step the host until a callback
 * or the manager reports that the change is done.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Korvel.Tests;

/// <summary>The splash, settings and language views: brand fade, Morse keying of the debug code, contact links, switching language.</summary>
public class SettingViewsTests
{
    /// <summary>
    /// Builds the objects the views depend on and registers the view templates, then runs a frame.
    /// A view may be pushed only after this.
    /// </summary>
    private static UIManager Setup(HeadlessHost host)
    {
        new GameObject("Hub").AddComponent<EventListener>();
        new GameObject("App").AddComponent<GameApplication>();
        var manager = UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        return manager;
    }

    // ---- Morse keying ------------------------------------------------------------------------
    // Keys: '1' the music switch (dash), '0' the effects switch (dot), ' ' a pause of 0.6 s that ends
    // a letter, '.' 2.5 s of silence, '_' 3.1 s of silence.
    private static void Key(HeadlessHost host, SettingView view, string keys)
    {
        // Presses go through the buttons' OnClick, so the wiring is tested along with the
        // handlers. Each press must also flip its sound setting and swap the sprite, as the
        // switches keep working while a code is keyed.
        var sound = SoundSystem.Instance!;
        foreach (var k in keys)
        {
            switch (k)
            {
                case '1':
                {
                    bool before = sound.IsMusicEnable;
                    view.musicButton!.GetComponent<Button>()!.OnClick.Invoke();
                    Assert.NotEqual(before, sound.IsMusicEnable);
                    // The music switch carries the ambience with it, so the two must agree after
                    // every press.
                    Assert.Equal(sound.IsMusicEnable, sound.IsAmbEnable);
                    Assert.Same(view.sprites[sound.IsMusicEnable ? SettingView.ACTIVE : SettingView.DEACTIVE], view.musicButton.Sprite);
                    break;
                }
                case '0':
                {
                    bool before = sound.IsSFXEnable;
                    view.sfxButton!.GetComponent<Button>()!.OnClick.Invoke();
                    Assert.NotEqual(before, sound.IsSFXEnable);
                    Assert.Same(view.sprites[sound.IsSFXEnable ? SettingView.ACTIVE : SettingView.DEACTIVE], view.sfxButton.Sprite);
                    break;
                }
                case ' ': host.StepSeconds(0.6f); break;
                case '.': host.StepSeconds(2.5f); break;
                case '_': host.StepSeconds(3.1f); break;
            }
            // The extra frame puts consecutive marks on separate frames and makes each pause one
            // frame longer than its stated time.
            host.Step();
        }
    }

    /// <summary>
    /// Opens the settings view with a recorder for sounds. The sound system must exist first
    /// because Key reads and toggles it, and the recorder is set before the push so that it hears
    /// everything the view plays.
    /// </summary>
    private static SettingView OpenSettings(HeadlessHost host, out RecordingSounds sounds)
    {
        var m = Setup(host);
        new GameObject("Sound").AddComponent<SoundSystem>();
        host.Step();
        sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        return ViewTestKit.Push<SettingView>(host, m, ViewTemplates.SETTING, UILayer.FOREGROUND);
    }

    [Fact]
    public void KeyingAThreeLetterCodeEnablesDebugModeAfterTheThirdLetterWhileTheSwitchesToggle()
    {
        using var host = new HeadlessHost();
        var view = OpenSettings(host, out var sounds);
        var app = GameApplication.Instance!;
        // In marks, "rir" is 010, 00, 010.
        app.SetDebugCode("rir");

        Key(host, view, "010");
        // Shorter than the 0.6 s pause that closes a letter, so the marks stay in the signal and
        // no letter is read yet.
        host.StepSeconds(0.3f);
        Assert.Equal("010", view.CurrentCheatSignal);                  // the letter is still open
        Key(host, view, " ");
        Assert.Equal("r", view.cheatInfo!.Value);
        Key(host, view, "00 ");
        Assert.Equal("ri", view.cheatInfo.Value);
        // Two right letters out of three are not enough; the mode changes only when the whole word
        // matches.
        Assert.False(app.IsDebugMode());
        Key(host, view, "010 ");
        Assert.True(app.IsDebugMode());
        Assert.Equal("DONE!", view.cheatInfo.Value);
        Assert.Equal("", view.CurrentCheatWord);
        // The marks add up to 3 + 2 + 3 = 8 presses.
        Assert.Equal(Enumerable.Repeat(SoundIDs.SFX_UI_ACCEPT, 8), sounds.Played);   // one click per press
    }

    /// <summary>
    /// Each row gives the code, the keys, and the word and echo left at the end. For "k9", 101
    /// reads as k and 11110 as 9, which completes the code: the echo says DONE! and the word is
    /// cleared. A wrong or unknown letter clears both word and echo.
    /// </summary>
    [Theory]
    [InlineData("rir", "010 000000", "", "")]           // six marks without a pause: the word starts over at once
    [InlineData("rir", "010 1 ", "", "")]               // a right letter, then a wrong one
    [InlineData("rir", "010 10101 ", "", "")]           // marks that are no letter
    [InlineData("rir", "010 .", "r", "r")]              // a short silence keeps the word...
    [InlineData("rir", "010 _", "", "")]                // ...three seconds of it forget it
    [InlineData("rir", "010 010 ", "", "")]             // the right letter in the wrong place
    [InlineData("", "0 ", "", "")]                      // an empty code never matches
    [InlineData("k9", "101 11110 ", "", "DONE!")]       // digits are letters too
    public void KeyingResets(string code, string keys, string word, string echo)
    {
        using var host = new HeadlessHost();
        var view = OpenSettings(host, out _);
        GameApplication.Instance!.SetDebugCode(code);
        Key(host, view, keys);
        // Every row ends with its last letter closed or thrown away, so no open marks may remain.
        Assert.Equal("", view.CurrentCheatSignal);
        Assert.Equal(word, view.CurrentCheatWord);
        Assert.Equal(echo, view.cheatInfo!.Value);
        // Debug mode must be on exactly when the echo says DONE!.
        Assert.Equal(echo == "DONE!", GameApplication.Instance!.IsDebugMode());
    }

    [Fact]
    public void TheMorseMapHoldsTheThirtySixLettersAndDigits()
    {
        var map = SettingView.MorseCodeMap;
        Assert.Equal(36, map.Count);
        // Sorting the values and comparing them with the full string proves that no letter or
        // digit is missing or mapped twice.
        Assert.Equal("0123456789abcdefghijklmnopqrstuvwxyz", string.Concat(map.Values.Order()));
        // A letter has at most five marks, which is why a sixth one without a pause can be
        // rejected at once.
        Assert.All(map.Keys, k => Assert.Matches("^[01]{1,5}$", k));
        // Samples that fix the meaning of the marks, 0 for a dot and 1 for a dash: a is dot-dash,
        // so "01".
        Assert.Equal(('a', 'b', 'e', '1', '0'), (map["01"], map["1000"], map["0"], map["01111"], map["11111"]));
    }

    // ---- version line and contact links ------------------------------------------------------
    [Fact]
    public void VersionLineAndTheSupportMailAndChatLinks()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        // Records each link and reports success, so the test opens no mail program or browser.
        host.Runtime.App.LinkOpener = url => { opened.Add(url); return true; };
        host.Runtime.App.ProductName = "Rir";
        host.Runtime.App.Version = "1.4";
        DeviceInfo.Instance.Init(null);
        DeviceInfo.Instance.KRUID = "KR-42";
        var view = OpenSettings(host, out var sounds);
        view.gameInfo = new GameInfo { buildVersion = "1.4", buildNumber = "57", supportEmail = "help@korvel.example", chatUrl = "https://chat.korvel.example/rir" };
        // The game info is assigned after the view was pushed, so OnLoaded is called by hand to
        // write the version line from it.
        view.OnLoaded();
        Assert.Equal("v1.4(57)", view.versionInfo!.Value);

        // Spaces must become %20 and not +, because mail programs show a + in a mailto link as a
        // plain plus sign. A real + becomes %2B and a line break %0D%0A.
        Assert.Equal("%5BKorvel%20Customer%20Support%5D%20Rir%20%26%20co%2B1%0D%0A", SettingView.EscapeURL("[Korvel Customer Support] Rir & co+1\r\n"));
        SettingView.SendEmail("help@korvel.example", "Hi there", "a+b\r\n");
        Assert.Equal("mailto:help@korvel.example?subject=Hi%20there&body=a%2Bb%0D%0A", opened[^1]);

        view.OnCustomerSupportPressed();
        var mail = opened[^1];
        Assert.StartsWith("mailto:help@korvel.example?subject=%5BKorvel%20Customer%20Support%5D%20Rir&body=", mail);
        Assert.DoesNotContain("+", mail);
        // Skips the 6 characters of "&body=" and decodes the rest, so the text can be compared as
        // the player would read it.
        var body = Uri.UnescapeDataString(mail[(mail.IndexOf("&body=") + 6)..]);
        Assert.StartsWith("Diagnostic information\r\nVersion: 1.4\r\nKorvel ID: KR-42\r\nPlatform: ", body);
        // The same model the device facts give the backend, architecture included.
        Assert.StartsWith("Desktop ", DeviceInfo.Instance.DeviceModel);
        Assert.Contains("\r\nDevice Model: " + DeviceInfo.Instance.DeviceModel + "\r\nOperation System: ", body);
        Assert.EndsWith("\r\n\r\nIssue\r\nProvide a detailed description of the issue\r\n\r\n", body);
        // The diagnostics must not give away the player's machine name or user name.
        Assert.DoesNotContain(Environment.MachineName, body);
        Assert.DoesNotContain(Environment.UserName, body);

        view.OnChatWithUsPressed();
        Assert.Equal("https://chat.korvel.example/rir", opened[^1]);
        // One click for each of the two button handlers; the direct SendEmail call above plays
        // nothing.
        Assert.Equal(new[] { SoundIDs.SFX_UI_ACCEPT, SoundIDs.SFX_UI_ACCEPT }, sounds.Played);
        Assert.False(view.crossPromoButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePackagedSettingsCarryTheContactLinks()
    {
        using var host = new HeadlessHost();
        // Reads the settings file that ships with the game, so a missing file or an empty contact
        // field fails here.
        var info = GameInfo.Load(Application.StreamingAssetsPath)!;
        Assert.Contains('@', info.supportEmail);
        Assert.StartsWith("https://", info.chatUrl);
    }

    // ---- language view -----------------------------------------------------------------------
    [Fact]
    public void TheActiveFlagOnlyClicksAndAnotherSwitchesLanguageAndClosesOnlyTheLanguageView()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var l10n = new GameObject("Localization").AddComponent<Localization>();
        l10n.LoadLanguage("EN", true, null);
        host.Step(3);
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        int changes = 0;
        // Registered after English has loaded, so the count covers only the changes made by this
        // test.
        EventListener.Instance!.AddLanguageChanged(() => changes++);
        var settings = ViewTestKit.Push<SettingView>(host, m, ViewTemplates.SETTING, UILayer.FOREGROUND);
        Assert.Same(l10n.languageData.infos[0].sprite, settings.languageImage!.Sprite);

        settings.OnLanguageButtonPressed();
        LanguageView? view = null;
        // The view opens over several frames. The condition stores it as soon as it is active, but
        // also waits until the manager is ready for the next change.
        Assert.True(host.StepUntil(() => (view = m.GetActiveView<LanguageView>(UILayer.FOREGROUND)) != null && m.IsReady(), 120));
        Assert.Equal(0, view!.ActiveId);
        Assert.Equal(new[] { true, false, false, false, false, false }, view.lanaguageButtonImages.Select(b => b.Sprite == view.sprites[LanguageView.ACTIVE]));
        Assert.Equal(new[] { "English", "中文", "Deutsch", "日本語", "Español", "Tiếng Việt" }, view.languageNames.Select(t => t.Value));
        Assert.Same(l10n.languageData.infos[3].sprite, view.lanaguageImages[3].Sprite);
        // Drops the sounds made while opening the view, so that the next check sees only the
        // flag's click.
        sounds.Played.Clear();

        view.lanaguageButtonImages[0].GetComponent<Button>()!.OnClick.Invoke();
        host.Step(10);
        Assert.Equal(new[] { SoundIDs.SFX_UI_ACCEPT }, sounds.Played);
        Assert.Equal(0, changes);
        Assert.False(view == null);
        Assert.Equal("EN", l10n.CurrentLanguage);

        view.OnButtonClick(1);
        // Must be ignored: the language ends as ZH, from the first choice, with a single change
        // reported.
        view.OnButtonClick(2);                                         // a second choice while the first loads
        // The variable is never set back to null; a destroyed engine object compares equal to
        // null, so this waits for the view to be destroyed.
        Assert.True(host.StepUntil(() => view == null && m.IsReady(), 120), "the language view stayed");
        Assert.Equal("ZH", l10n.CurrentLanguage);
        Assert.Equal(1, changes);
        Assert.False(settings == null);                                // only the language view closed
        Assert.Same(settings, m.GetActiveView<SettingView>(UILayer.FOREGROUND));
        Assert.Same(l10n.languageData.infos[1].sprite, settings.languageImage.Sprite);
        // An open view must also pick up the new language, so its caption is checked along with
        // the flag.
        Assert.Equal("设置", settings.GetComponentsInChildren<Caption>().Single(c => c.Id == "UI_SETTINGS").GetComponent<Text>()!.Value);
    }

    // ---- splash ------------------------------------------------------------------------------
    [Fact]
    public void SplashFadesInForOnePointOneSecondsWithTheBrandJingleAndFadesEverythingOut()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        SplashView? view = null;
        int frames = 0;
        // The callback arrives once the view has finished entering, so the frames counted until
        // then measure the fade-in.
        m.PushView(ViewPaths.Splash, UILayer.OVERLAY, v => view = (SplashView)v);
        // Fetched from the layer because the callback has not run yet, and the starting alpha of 0
        // has to be read before any frame passes.
        var splash = m.LayerTransforms[(int)UILayer.OVERLAY].GetComponentInChildren<SplashView>()!;
        Assert.Equal(0f, splash.logo!.Color.A);
        Assert.Equal(0f, splash.sublogo!.Color.A);
        // The limit of 200 frames, about 3.3 s, lets a fade that never ends fail the range check
        // instead of looping forever.
        while (view == null && frames < 200) { host.Step(); frames++; }
        // At 60 frames a second this allows 66 to 68 frames.
        Assert.InRange(frames / 60f, 1.1f, 1.1f + 2f / 60f);
        Assert.Equal(new[] { SoundIDs.SFX_REVOR_BRAND }, sounds.Played);
        Assert.Equal(1f, view!.logo!.Color.A, 3);
        Assert.Equal(1f, view.sublogo!.Color.A, 3);
        Assert.True(view.isFullscreen);

        bool popped = false;
        m.PopView(UILayer.OVERLAY, () => popped = true);
        host.StepSeconds(0.5f);
        // Half a second in, the background must be partly faded, which rules out both an instant
        // cut and a fade that has not begun.
        Assert.InRange(view.background!.Color.A, 0.05f, 0.95f);
        Assert.True(host.StepUntil(() => popped, 40));
        Assert.True(view == null);
    }
}
