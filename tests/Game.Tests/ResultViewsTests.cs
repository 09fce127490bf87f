/*
 * Drives the result, wrong-tap, rate and update views on a headless host and checks what they
 * show, play and report. The view tests call Setup to build the UI root and register the
 * templates, push a view by its template path, then step frames until the expected state shows.
 * Texts, ads, sounds and tracking are reached through static GameServices slots, so a test fills
 * the slot it needs before the view makes use of it. The fakes only record or hold calls, which
 * lets a test decide when an ad closes or a language changes.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Korvel.Tests;

public class ResultViewsTests
{
    /// <summary>
    /// The answer carries both language and id, such as "en:UI_NEXT", so one comparison shows which
    /// language was in force and which id was asked for. Changing Language tells nobody; a test has
    /// to dispatch the language event itself.
    /// </summary>
    private sealed class FakeTexts : ITextSource
    {
        public string Language = "en";
        public string GetTextWithID(string id) => $"{Language}:{id}";
    }

    /// <summary>
    /// Keeps the closed callback instead of running it, so an interstitial stays open until the
    /// test invokes the stored action. The rewarded half is inert: never ready, and its callbacks
    /// are dropped.
    /// </summary>
    private sealed class FakeAds : IGameAds
    {
        public readonly List<Action> OpenInterstitials = new();
        public bool IsRewardedVideoReady() => false;
        public void RegisterRewardedLoadedCallback(Action callback) { }
        public void UnregisterRewardedLoadedCallback(Action callback) { }
        public void ShowRewardedVideo(Action<bool> rewardedCallback, Action? closedCallback) { }
        public void ShowInterstitial(Action closedCallback) => OpenInterstitials.Add(closedCallback);
    }

    private sealed class FakeTracker : IEventTracker
    {
        public readonly List<(string Name, string Value, int Level)> Sent = new();
        public void SendEvent(string eventName, string eventValue, int level) => Sent.Add((eventName, eventValue, level));
    }

    /// <summary>
    /// Templates have to be registered before a view is pushed by path, and one frame runs before
    /// the manager is handed out.
    /// </summary>
    private static UIManager Setup(HeadlessHost host)
    {
        var manager = UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        return manager;
    }

    /// <summary>
    /// Cuts off as many characters as the prefix has and parses the rest, so "ENDING_PHRASE_7"
    /// gives 7. A tail that is not a number throws and fails the test.
    /// </summary>
    private static int PhraseNumber(ResultView view) => int.Parse(view.EndPhraseId["ENDING_PHRASE_".Length..]);

    [Fact]
    public void PhrasesComeFromOneToSixtyEightAndAnEmptyEndTextShowsTheCompletionMessage()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var view = ViewTestKit.Push<ResultView>(host, m, ViewTemplates.RESULT, UILayer.FOREGROUND);
        var seen = new HashSet<int>();
        // Each pass draws a new phrase. With 68 equally likely phrases, the chance of one given
        // number staying unseen is (67/68)^3000, far below one in a billion, so the count check
        // after the loop does not fail by bad luck.
        for (int i = 0; i < 3000; i++)
        {
            // Unloading first keeps the calls paired, because the pushed view counts as loaded
            // already.
            view.OnUnloaded();
            view.OnLoaded();
            int n = PhraseNumber(view);
            Assert.InRange(n, 1, ResultView.MAX_PHRASE);
            Assert.Equal(view.EndPhraseId, view.congrateContent!.Value);    // no texts yet: the id itself
            seen.Add(n);
        }
        Assert.Equal(ResultView.MAX_PHRASE, seen.Count);                      // both ends reached, nothing outside

        // An empty id takes the built-in completion message, while a non-empty id without a
        // translation falls back to the id itself.
        view.SetEndTextId("");
        Assert.Equal("You have completed the game !\nPlease come back later for more.", view.endContent!.Value);
        host.Step();
        Assert.Equal("Show", view.endTextDialog!.CurrentStateName);
        view.SetEndTextId("END_RIR2D_1");
        Assert.Equal("END_RIR2D_1", view.endContent.Value);                   // an id without a text shows itself
    }

    [Fact]
    public void ALanguageChangeRetranslatesPhraseAndEndTextKeepingThePhrase()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var texts = new FakeTexts();
        // Set before the push, because the phrase is expected in translated form right after it,
        // with no further step.
        GameServices.Texts = texts;
        // EventListener.Instance is used below, so a listener component has to exist in the scene
        // first.
        new GameObject("Hub").AddComponent<EventListener>();
        var view = ViewTestKit.Push<ResultView>(host, m, ViewTemplates.RESULT, UILayer.FOREGROUND);
        view.SetEndTextId("END_RIR2D_1");
        var phraseId = view.EndPhraseId;
        Assert.Equal("en:" + phraseId, view.congrateContent!.Value);

        texts.Language = "vi";
        EventListener.Instance!.DispatchLanguageChanged();
        // The id must survive the event: a fresh draw here would change the player's phrase along
        // with the language.
        Assert.Equal(phraseId, view.EndPhraseId);
        Assert.Equal("vi:" + phraseId, view.congrateContent.Value);
        Assert.Equal("vi:END_RIR2D_1", view.endContent!.Value);
        // The Next button is still hidden at this point, so the lookup has to include inactive
        // children.
        Assert.Equal("vi:UI_NEXT", view.nextButton!.GetComponentInChildren<Text>(includeInactive: true)!.Value);

        m.PopView(view, null);
        // The local variable is never reassigned, so this wait can only end because the engine's
        // equality reports a destroyed object as null.
        Assert.True(host.StepUntil(() => view == null, 120));
        texts.Language = "de";
        EventListener.Instance!.DispatchLanguageChanged();                     // the popped view no longer listens
    }

    [Fact]
    public void NextAppearsWhenEnabledAndSetsTheFlagOnlyOnceTheInterstitialCloses()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var ads = new FakeAds();
        GameServices.Ads = ads;
        var view = ViewTestKit.Push<ResultView>(host, m, ViewTemplates.RESULT, UILayer.FOREGROUND);
        var next = view.nextButton!;
        Assert.False(next.GameObject.ActiveSelf);
        view.EnableNextButton();
        Assert.True(next.GameObject.ActiveSelf);

        next.OnClick.Invoke();
        next.OnClick.Invoke();                                                 // a double tap while the ad is up
        Assert.Single(ads.OpenInterstitials);
        // The fake still holds the callback, so the ad counts as open and the flag must not be set
        // yet.
        Assert.False(view.ShouldShowNextLevel());
        // Running the stored callback plays the part of the user closing the ad.
        ads.OpenInterstitials[0]();
        Assert.True(view.ShouldShowNextLevel());
        next.OnClick.Invoke();                                                 // after the ad: nothing more to ask
        Assert.Single(ads.OpenInterstitials);
        Assert.True(view.ShouldShowNextLevel());

        GameServices.Ads = null;                                               // no ads: the flag is set at once
        var plain = ViewTestKit.Push<ResultView>(host, m, ViewTemplates.RESULT, UILayer.FOREGROUND);
        // Calling twice shows that the flag is set rather than toggled: a toggle would end at
        // false.
        plain.OnNextClicked();
        plain.OnNextClicked();
        Assert.True(plain.ShouldShowNextLevel());
    }

    [Fact]
    public void TriggerFailedRestartsTheIconAtTheTapWithTheLoseSoundAndAWarningPulse()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var view = ViewTestKit.Push<WrongView>(host, m, ViewTemplates.WRONG, UILayer.OVERLAY);
        var iconAnimator = view.result!.GetComponent<Animator>()!;
        int finished = 0;
        // Counts ends over both plays. The first play is cut off by the second tap, so the total
        // must come to one, not two.
        view.result.OnFinishPlaying += () => finished++;
        int pulses = HapticFeedback.PulseCount;

        view.TriggerFailed(new Vector2(300, 500));
        host.StepSeconds(0.5f);
        Assert.Equal("Lose", iconAnimator.CurrentStateName);
        // Being past 0.4 s here is what makes the later reading under 0.05 s proof of a restart.
        Assert.True(iconAnimator.CurrentStateTime > 0.4f);

        var tap = new Vector2(800, 1400);
        view.TriggerFailed(tap);
        host.Step();
        Assert.Equal("Lose", iconAnimator.CurrentStateName);
        Assert.True(iconAnimator.CurrentStateTime < 0.05f, $"icon carried on at {iconAnimator.CurrentStateTime}s");
        Assert.Equal(new[] { SoundIDs.SFX_LOSE, SoundIDs.SFX_LOSE }, sounds.Played);
        // PulseCount is static and may start above zero, so the check is relative: two failed taps
        // add two pulses.
        Assert.Equal(pulses + 2, HapticFeedback.PulseCount);
        Assert.Equal(UIFeedbackType.Warning, HapticFeedback.LastPulse);

        var corners = view.objPos!.GetScreenCorners();
        // Corners 0 and 2 are opposite, so their average is the middle: (700, 1300) and (900,
        // 1500) would give (800, 1400).
        var centre = (corners[0] + corners[2]) / 2f;
        Assert.True(Vector2.Distance(tap, centre) < 1f, $"icon drawn at {centre}, tapped at {tap}");
        host.StepSeconds(2f);
        Assert.Equal(1, finished);                                             // only the animation played to its end
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IconAnimationsShowTheirBadgeAndReportTheirEndOnce(bool isWin)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var icon = ResultIcon.Create(canvas.Transform);
        int finished = 0;
        icon.OnFinishPlaying += () => finished++;
        host.Step();
        icon.PlayAnimation(isWin);
        host.Step();
        Assert.Equal(isWin, icon.Transform.Find("Win")!.GameObject.ActiveSelf);
        Assert.Equal(!isWin, icon.Transform.Find("Lose")!.GameObject.ActiveSelf);
        Assert.True(host.StepUntil(() => finished > 0, 180));
        // Runs on after the first report so that a repeated one would still be counted.
        host.StepSeconds(2f);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(ViewTemplates.RATE, UILayer.OVERLAY, "Rate Button", "android_rating")]
    [InlineData(ViewTemplates.UPDATE, UILayer.FOREGROUND, "Update Button", "press_update_button")]
    public void StoreButtonsSendTheirEventAndOpenTheStorePage(string path, UILayer layer, string buttonName, string eventName)
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var tracker = new FakeTracker();
        GameServices.Tracking = tracker;
        var links = new List<string>();
        host.Runtime.App.Identifier = "co.korvel.rir";
        // Records the address in place of opening it, and returns true to report success.
        host.Runtime.App.LinkOpener = url => { links.Add(url); return true; };
        var view = ViewTestKit.Push<UIView>(host, m, path, layer);

        Find<Button>(view, buttonName).OnClick.Invoke();
        Assert.Equal(new[] { (eventName, "", -1) }, tracker.Sent);
        Assert.Equal(new[] { "market://details?id=co.korvel.rir" }, links);

        Find<Button>(view, "Close Button").OnClick.Invoke();
        // Waits for the manager to be ready as well as for the layer to empty, so closing has
        // fully finished.
        Assert.True(host.StepUntil(() => m.IsLayerEmpty(layer) && m.IsReady(), 120));
    }

    /// <summary>
    /// Single throws on no match and on several, so a component's object name must be unique within
    /// the view for its type.
    /// </summary>
    private static T Find<T>(UIView view, string name) where T : Component
        => view.GameObject.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);
}
