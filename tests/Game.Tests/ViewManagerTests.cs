/*
 * Pins down how UIManager stacks views in layers: the order of lifecycle calls, the queue that
 * forms during a transition, and which views a full-screen one hides. Setup registers three
 * templates that differ only in having an animator or being full-screen, and TestView records the
 * callbacks it receives. Views without an animator finish inside the request, so Push can return
 * them directly, while the animated one needs frames to pass. The last two tests cover
 * MiniGameHud.Release, which acts on the same stack.
 */
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class ViewManagerTests
{
    private sealed class TestView : UIView
    {
        /// <summary>
        /// Within this class the name Log means this list, not the engine's logger used by the
        /// tests.
        /// </summary>
        public readonly List<string> Log = new();
        public override void OnLoaded() => Log.Add("loaded");
        public override void OnActivated() => Log.Add("activated");
        public override void OnDeactivated() => Log.Add("deactivated");
        public override void OnUnloaded() => Log.Add("unloaded");
    }

    private static UIManager Setup(HeadlessHost host)
    {
        var manager = UiRoot.Create();
        void Add(string name, bool animated, bool fullscreen) => Resources.Register("UI/Views/" + name, new Template(name, go =>
        {
            // Only this animator makes a push last beyond the call, which is what lets requests
            // pile up behind it.
            if (animated) go.AddComponent<Animator>().Controller = ViewAnimations.PopInOut();
            go.AddComponent<TestView>().isFullscreen = fullscreen;
        }));
        Add("Plain", false, false);
        Add("Full", false, true);
        Add("Animated", true, false);
        host.Step();
        return manager;
    }

    /// <summary>
    /// Works only while the manager is idle and the template has no animation. Otherwise the
    /// callback comes in a later frame, got is still null and the method throws.
    /// </summary>
    private static TestView Push(UIManager m, string name, UILayer layer = UILayer.FOREGROUND)
    {
        TestView? got = null;
        m.PushView("UI/Views/" + name, layer, v => got = (TestView)v);
        return got ?? throw new InvalidOperationException("push did not finish at once");
    }

    [Fact]
    public void ViewsWithoutAnimationsArePushedAndPoppedWithinTheRequest()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var a = Push(m, "Plain");
        var b = Push(m, "Plain");
        // Covering a view deactivates it but does not unload it, so it can be activated again once
        // the view above is popped.
        Assert.Equal(new[] { "loaded", "activated", "deactivated" }, a.Log);
        bool popped = false;
        m.PopView(UILayer.FOREGROUND, () => popped = true);
        Assert.True(popped);
        Assert.Equal(new[] { "loaded", "activated", "deactivated", "unloaded" }, b.Log);
        Assert.Equal(new[] { "loaded", "activated", "deactivated", "activated" }, a.Log);
        host.Step();
        // The reference itself is not null; the engine's == treats a destroyed object as null, and
        // the destruction shows after a frame.
        Assert.True(b == null);

        bool emptyCallback = false;
        m.PopView(UILayer.OVERLAY, () => emptyCallback = true);          // empty layer: ignored, no callback
        Assert.False(emptyCallback);
        Assert.Same(a, m.GetActiveView<TestView>(UILayer.FOREGROUND));
    }

    [Fact]
    public void RequestsDuringAnAnimatedPushWaitAndRunOnePerFrameInOrder()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        UIView? animated = null;
        var order = new List<string>();
        m.PushView("UI/Views/Animated", UILayer.FOREGROUND, v => { animated = v; order.Add("animated"); });
        Assert.True(m.IsInTransition());
        m.PushView("UI/Views/Plain", UILayer.OVERLAY, _ => order.Add("plain"));
        // Asked for while the push is still running, yet answered from the queue, by which time
        // animated has been set and is the top view.
        m.GetTopView(UILayer.FOREGROUND, v => order.Add(v == animated && v != null ? "top=animated" : "top=?"));
        m.PopView(UILayer.OVERLAY, () => order.Add("popped"));
        Assert.False(m.IsReady());

        host.StepUntil(() => animated != null, 120);
        Assert.Equal(new[] { "animated" }, order);   // the queue starts a frame after the push completes
        host.Step();
        Assert.Equal(new[] { "animated", "plain" }, order);
        host.Step();
        Assert.Equal(new[] { "animated", "plain", "top=animated" }, order);
        host.Step();
        Assert.Equal(new[] { "animated", "plain", "top=animated", "popped" }, order);
        // Ready again only now that the queue is empty as well as the transition over.
        Assert.True(m.IsReady());
    }

    [Fact]
    public void FullScreenViewsSwitchOffTheViewsBelowDownToTheNextFullScreenOneInTheirLayerOnly()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var deep = Push(m, "Plain");
        var fullBelow = Push(m, "Full");
        var plain = Push(m, "Plain");
        var other = Push(m, "Plain", UILayer.OVERLAY);
        Assert.False(deep.IsActive());                  // hidden by the first full-screen view
        Push(m, "Full");
        // The new full-screen view hides everything under it in FOREGROUND, including the earlier
        // full-screen one, while the OVERLAY view stays active.
        Assert.Equal((false, false, false, true), (deep.IsActive(), fullBelow.IsActive(), plain.IsActive(), other.IsActive()));
        m.PopView(UILayer.FOREGROUND, null);
        // With the top gone, plain and fullBelow show again, but deep stays off because fullBelow
        // still covers it.
        Assert.Equal((false, true, true), (deep.IsActive(), fullBelow.IsActive(), plain.IsActive()));
    }

    [Fact]
    public void PoppingByViewTakesTheTopOfItsLayerAndAMissingTemplateIsReported()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var bottom = Push(m, "Plain");
        var top = Push(m, "Plain");
        // The view passed in only selects the layer: bottom is named, yet top is the one removed.
        m.PopView(bottom, null);
        host.Step();
        Assert.True(top == null);
        Assert.True(bottom != null);

        var errors = new List<string>();
        void OnLog(LogLevel l, string msg) { if (l == LogLevel.Error) errors.Add(msg); }
        Log.MessageReceived += OnLog;
        try { m.PushView("UI/Views/Nope", UILayer.FOREGROUND, null); }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Contains(errors, e => e.Contains("UI/Views/Nope"));
        // A failed push must not leave the manager in a transition, or later requests would wait
        // behind it.
        Assert.True(m.IsReady());
    }
    /// <summary>A mini-game's HUD comes down at the game's end only while it is the top view; never before a replay.</summary>
    [Theory]
    [InlineData(false, new[] { "game" })]            // the HUD on top: popped
    [InlineData(true, new[] { "game", "hud" })]      // before a replay: kept for the next copy
    public void TheMiniGameHudIsReleasedAtTheEndOfItsGame(bool isRefresh, string[] left)
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var game = Push(m, "Plain");
        var hud = Push(m, "Plain");
        MiniGameHud.Release(hud, isRefresh);
        host.Step();
        // Views are matched by reference and listed from the bottom up; "other" would reveal one
        // that was not expected.
        Assert.Equal(left, m.Stack(UILayer.FOREGROUND).Select(v => v == game ? "game" : v == hud ? "hud" : "other"));
    }

    [Fact]
    public void TheMiniGameHudIsLeftAloneWhileAnotherViewIsOnTopOfIt()
    {
        using var host = new HeadlessHost();
        var m = Setup(host);
        var game = Push(m, "Plain");
        var hud = Push(m, "Plain");
        var settings = Push(m, "Plain");
        MiniGameHud.Release(hud, false);
        host.Step();
        // Even with isRefresh false nothing is popped, since the HUD is not on top. Popping by
        // view takes the top of the layer, so it would have removed settings instead.
        Assert.Equal(new UIView[] { game, hud, settings }, m.Stack(UILayer.FOREGROUND));
    }
}
