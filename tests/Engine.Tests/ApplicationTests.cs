/*
 * Exercises the static Application calls against a headless host: which links reach the opener,
 * how pause and focus changes reach behaviours, and where the data folder and reachability come
 * from. Each test creates its own HeadlessHost before touching Application and disposes it on
 * exit. Delegates set on host.Runtime.App stand in for the platform, so a test can see what was
 * requested and choose the answer.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class ApplicationTests
{
    /// <summary>
    /// Writes both callbacks into one list, so a single comparison checks their order as well as
    /// their number.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => Seen.Add($"focus {focused}");
    }

    [Theory]
    [InlineData("https://example.com/page", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com?subject=Hi", true)]
    [InlineData("market://details?id=co.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void OnlyWebMailAndStoreLinksOpen(string url, bool opens)
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        host.Runtime.App.LinkOpener = u => { opened.Add(u); return true; };
        Assert.Equal(opens, Application.OpenURL(url));
        // An accepted link must arrive unchanged and once; a refused one must not reach the
        // opener.
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), opened);
    }

    [Fact]
    public void ALinkNothingCanOpenIsLoggedAsNotOpened()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.LinkOpener = _ => false;
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.MessageReceived += OnLog;
        // The event is static, so the handler has to come off even when the assertion throws, or
        // it would go on collecting in later tests.
        try { Assert.False(Application.OpenURL("https://example.com")); }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Contains(warnings, w => w.Contains("Nothing could open"));
    }

    [Fact]
    public void PauseAndFocusReachRunningBehavioursOncePerChange()
    {
        using var host = new HeadlessHost();
        var l = new GameObject().AddComponent<Listener>();
        host.Runtime.SetFocused(false);
        host.Runtime.SetPaused(true);
        // Repeats the state already set, so five calls must give only four entries.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.SetFocused(true);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, l.Seen);
    }

    [Fact]
    public void DataFolderIsTheHostsOwnAndReachabilityCanBeOverridden()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Path.GetFullPath(host.DataDir), Application.PersistentDataPath);
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
    }
}
