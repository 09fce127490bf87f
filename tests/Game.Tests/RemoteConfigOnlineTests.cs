/*
 * Drives the RemoteConfig loaders over HTTP and checks which configuration reaches the callback,
 * what is stored for the next launch, and whether the busy guard is released. Serve writes a
 * build's file into the server's folder, InfoFor points a GameInfo at the server, and Run starts a
 * loader as a routine and steps frames until it ends. The server, its faults and its folder are
 * shared through the class fixture, so tests use build numbers of their own. Tests of a second
 * launch open two hosts, one after the other, on the same data folder.
 */
using System.Diagnostics;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Korvel.Tests;

/// <summary>The configuration loaders against the running stand-in: download, confirm, proxy, fall back, busy guard.</summary>
public sealed class RemoteConfigOnlineTests : IClassFixture<BackendStandIn>
{
    /// <summary>
    /// Adds nothing to Behaviour; it only gives StartRoutine a component to run on.
    /// </summary>
    private sealed class Runner : Behaviour { }

    private readonly BackendStandIn backend;

    /// <summary>
    /// xUnit runs this before each test, so a fault set by one test can't reach the next through
    /// the shared server.
    /// </summary>
    public RemoteConfigOnlineTests(BackendStandIn backend)
    {
        this.backend = backend;
        backend.Server.Faults.Clear();
        // Without the server's default file, a build with no file of its own gets an answer without an address.
        File.Delete(Path.Combine(backend.Server.Configs.Folder, ConfigFiles.DefaultName + ".json"));
    }

    /// <summary>
    /// Without an address the fixture's server is used; tests pass another to reach a scripted
    /// server or a port where nobody answers. The relative "rc/config" is why faults and scripted
    /// answers are set on "/rc/config".
    /// </summary>
    private GameInfo InfoFor(string build, Uri? address = null)
    {
        var info = new GameInfo { remoteConfigAPI = "rc/config", korvelToken = BackendStandIn.Token, buildNumber = build };
        info.UseBackend((address ?? backend.Server.Address).ToString());
        return info;
    }

    /// <summary>Serves a configuration file for one build and returns the address the backend names for it.</summary>
    private string Serve(string build, string cfgId)
    {
        // Leaves out most keys on purpose, so the tests can see defaults filled in. A second call
        // for the same build overwrites the file.
        File.WriteAllText(Path.Combine(backend.Server.Configs.Folder, $"build-{build}.json"),
            $$"""{"cfgId":"{{cfgId}}","adsFrequencyDef":{"Interstitial":45},"levelsData":["Rir2D_1","Hanoi_1"],"reviewLevel":4}""");
        // Asked for only after the file is written, because the published name changes with the
        // content: serving "first" and then "edited" for one build gives two addresses.
        return new Uri(backend.Server.Address, "configs/" + backend.Server.Configs.PublishedFileName($"build-{build}")).ToString();
    }

    /// <summary>
    /// The routine runs up to its first wait inside this call. A loader that has nothing to do is
    /// therefore already finished when Start returns, and several tests check that without stepping
    /// a frame.
    /// </summary>
    private static Routine Start(IEnumerator<object?> loader) => new GameObject("Boot").AddComponent<Runner>().StartRoutine(loader);

    /// <summary>Steps frames, in real time too, until the routine ends; web requests finish on their own clock.</summary>
    private static void RunToEnd(HeadlessHost host, Routine routine)
    {
        // The limit of 20 seconds turns a loader that hangs into a failed assertion instead of a
        // stuck run.
        var clock = Stopwatch.StartNew();
        while (routine.IsRunning && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.False(routine.IsRunning, "the loader never ended");
    }

    /// <summary>
    /// Collects the cfgId of each callback, so comparing with a list of one also proves that the
    /// callback came exactly once.
    /// </summary>
    private static List<string> Run(HeadlessHost host, Func<Action<GameConfig>, IEnumerator<object?>> loader)
    {
        var got = new List<string>();
        RunToEnd(host, Start(loader(c => got.Add(c.cfgId))));
        return got;
    }

    /// <summary>
    /// Reads the saved file back, so it shows what the next launch would find and not what the
    /// callback was given.
    /// </summary>
    private static string StoredCfgId() => Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId;

    /// <summary>Error lines written while the action runs.</summary>
    private static List<string> ErrorsDuring(Action action)
        => RealTime.ErrorsDuring(action);

    [Fact]
    public void FirstLoadDownloadsAndStoresTheFileAndLaterChecksDoNothing()
    {
        using var host = new HeadlessHost();
        var address = Serve("301", "online-301");
        var config = RemoteConfig.Instance;

        GameConfig? got = null;
        RunToEnd(host, Start(config.StartLoadingConfig(InfoFor("301"), c => got = c)));
        // 45 and 4 are the values Serve writes, so the numbers come from the download and not from
        // a default.
        Assert.Equal(("online-301", 45, 4), (got!.cfgId, got.adsFrequencyDef!.Interstitial, got.reviewLevel));
        Assert.Equal(new[] { "Rir2D_1", "Hanoi_1" }, got.levelsData);
        Assert.Equal(30, got.adsFrequencyDef.DelayLoadInt);              // keys the file leaves out keep their defaults
        Assert.Equal("online-301", StoredCfgId());
        // The address is kept beside the copy, because a later launch compares it with the one the
        // backend names to decide whether to download.
        Assert.Equal(address, OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));
        Assert.True(config.IsOnlineConfigLoaded);
        Assert.False(config.IsRequestingConfig);

        // Once the backend's configuration is in force, a check neither asks nor downloads, even when the file changed.
        Serve("301", "changed");
        // The file now holds "changed", so a check that did download would show up as a different
        // cfgId below.
        var check = Start(config.StartCheckingNewConfig(InfoFor("301"), c => got = c));
        Assert.False(check.IsRunning);
        Assert.False(config.IsRequestingConfig);
        Assert.Equal("online-301", got.cfgId);
    }

    /// <summary>
    /// The two rows differ only in the build number stored on the device: the same build, and one
    /// left over from before an update. The confirmed address must win in both.
    /// </summary>
    [Theory]
    [InlineData("302", false)]
    [InlineData("old", true)]
    public void NextLaunchWithTheSameAddressUsesTheStoredCopyWithoutADownload(string storedBuild, bool forceDefaultOffline)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rir-rc-" + Guid.NewGuid().ToString("N"));
        // A backend that names one address whatever the file behind it holds (the stand-in never does).
        using var server = new ScriptedWebServer();
        var address = server.Address + "configs/same.json";
        server.Answer("/rc/config", "application/json", System.Text.Encoding.UTF8.GetBytes($$"""{"message":"{{address}}"}"""));
        // Replaces the content while the address stays the same, so the client has no way to see
        // the change.
        void ServeFile(string cfgId) => server.Answer("/configs/same.json", "application/json",
            System.Text.Encoding.UTF8.GetBytes($$"""{"cfgId":"{{cfgId}}","adsFrequencyDef":{},"levelsData":["Rir2D_1"]}"""));
        var info = InfoFor("302", new Uri(server.Address));
        try
        {
            ServeFile("first");
            using (var host = new HeadlessHost(dir))
            {
                Assert.Equal(new[] { "first" }, Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(info, cb)));
                // The second host reads its preferences from this folder, so the stored address
                // has to be written out before the first host closes.
                Prefs.Save();
            }
            // The file behind the same address changes: the next launch must not fetch it again.
            ServeFile("second");
            using (var host = new HeadlessHost(dir))
            {
                // Even right after an update, when the offline path would take the packaged default.
                OfflineData.SetString("BUILD_NUMBER", storedBuild);
                // Checks the test's own set-up: "old" differs from "302" and gives true, while
                // "302" gives false.
                Assert.Equal(forceDefaultOffline, OfflineData.GetString("BUILD_NUMBER", "") != "302");
                // The server now holds "second", so getting "first" proves that the stored copy
                // was used.
                Assert.Equal(new[] { "first" }, Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(info, cb)));
                // The copy counts as online although nothing was downloaded, because the backend
                // has just named the same address for it.
                Assert.True(RemoteConfig.Instance.IsOnlineConfigLoaded);
                Assert.Equal(address, OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));
                Assert.Equal("first", StoredCfgId());
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The counterpart of the test above: here the address changes with the content, and that must
    /// cause a new download.
    /// </summary>
    [Fact]
    public void AnEditedServerConfigurationReachesAnInstallThatHoldsTheOldOneAtItsNextStart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rir-rc-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Serve("307", "first");
            using (var host = new HeadlessHost(dir))
            {
                Assert.Equal(new[] { "first" }, Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(InfoFor("307"), cb)));
                Prefs.Save();
            }
            var edited = Serve("307", "edited");
            Assert.NotEqual(first, edited);
            using (var host = new HeadlessHost(dir))
            {
                // The stored build matches the running one, so an update can't be the reason for
                // the new download; only the changed address is left.
                OfflineData.SetString("BUILD_NUMBER", "307");
                Assert.Equal(new[] { "edited" }, Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(InfoFor("307"), cb)));
                Assert.Equal(edited, OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));
                Assert.Equal("edited", StoredCfgId());
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AnswerWithoutAnAddressGivesThePackagedDefaultAndCountsAsLoaded()
    {
        using var host = new HeadlessHost();
        // Build 399 has no file and the server no default: the backend answers with a message that holds no address.
        Utils.SaveFile(new GameConfig { cfgId = "stored" }, RemoteConfig.CONFIG_FILE);
        // A stored copy, its address and a matching build are all in place. An ordinary failure
        // would hand over "stored", so "localConfig" below shows that this answer is treated
        // differently.
        OfflineData.SetString(RemoteConfig.CONFIG_URL_KEY, "http://old.example/configs/x.json");
        OfflineData.SetString("BUILD_NUMBER", "399");

        Assert.Equal(new[] { "localConfig" }, Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(InfoFor("399"), cb)));
        Assert.Equal("localConfig", StoredCfgId());
        // The fallback "x" tells an emptied address from a missing key, which would return "x".
        Assert.Equal("", OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, "x"));
        Assert.True(RemoteConfig.Instance.IsOnlineConfigLoaded);
    }

    [Fact]
    public void ProxyServesTheFileWhenTheDirectDownloadFails()
    {
        using var host = new HeadlessHost();
        var address = Serve("303", "via-proxy");
        // The fault covers the path of the direct download only; the proxy has a path of its own
        // and still answers.
        backend.Server.Faults.Set("/configs/", FaultKind.ServerError);
        List<string> got = null!;
        var errors = ErrorsDuring(() => got = Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(InfoFor("303"), cb)));
        Assert.Equal(new[] { "via-proxy" }, got);
        // The failed direct download is logged with the file's address even though the load as a
        // whole succeeds.
        Assert.Contains(errors, e => e.Contains("Error: HTTP/1.1 500") && e.EndsWith(" - url: " + address));
        Assert.Equal(address, OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));   // the file's own address, not the proxy's
        Assert.Equal(backend.Server.Address + RemoteConfig.PROXY_PATH, RemoteConfig.Instance.PROXY_URL);
        Assert.True(RemoteConfig.Instance.IsOnlineConfigLoaded);
    }

    /// <summary>
    /// Each row gives the paths to break, separated by spaces, the kind of fault, and how the
    /// expected error line begins. The rows cover a failing address request, an unusable file, and
    /// a download that fails both directly and through the proxy.
    /// </summary>
    public static TheoryData<string, FaultKind, string> Failures => new()
    {
        { "/rc/config", FaultKind.ServerError, "[Korvel]Error: HTTP/1.1 500" },
        { "/rc/config", FaultKind.Garbage, "[Korvel]Error: the configuration answer is not valid JSON: <html>" },
        { "/rc/config", FaultKind.Drop, "[Korvel]Error: " },        // how a cut connection reads depends on the moment it is cut
        { "/configs/", FaultKind.Garbage, "[Korvel]Error: the configuration file is not a valid JSON configuration - url: " },
        // Direct download and proxy both refused.
        { "/configs/ /game/proxy", FaultKind.ServerError, "[ProxyRetry-RemoteConfig]HTTP/1.1 500" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedLoadHandsOverTheStoredCopyLogsAndReleasesTheGuard(string paths, FaultKind fault, string logged)
    {
        using var host = new HeadlessHost();
        Serve("304", "never");
        foreach (var path in paths.Split(' ')) backend.Server.Faults.Set(path, fault);
        // With this copy in place and the build number matching, the offline path has "stored" to
        // hand over, which can't be confused with the served "never" or the packaged
        // "localConfig".
        Utils.SaveFile(new GameConfig { cfgId = "stored" }, RemoteConfig.CONFIG_FILE);
        OfflineData.SetString(RemoteConfig.CONFIG_URL_KEY, "http://old.example/configs/x.json");
        OfflineData.SetString("BUILD_NUMBER", "304");

        List<string> got = null!;
        var errors = ErrorsDuring(() => got = Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(InfoFor("304"), cb)));
        Assert.Equal(new[] { "stored" }, got);
        Assert.Contains(errors, e => e.StartsWith(logged, StringComparison.Ordinal));
        // A failure must be reported as a plain message; an exception that escaped into the log
        // would show up here.
        Assert.DoesNotContain(errors, e => e.Contains("Exception"));
        var config = RemoteConfig.Instance;
        Assert.False(config.IsOnlineConfigLoaded);
        Assert.False(config.IsRequestingConfig);
        // The old address stays with the old copy. Saving the new one would make the next launch
        // take "stored" for the file it never received.
        Assert.Equal("http://old.example/configs/x.json", OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));

        // Once the backend behaves, the next check asks again and downloads.
        backend.Server.Faults.Clear();
        // Works only if the failed load released the guard and left the configuration marked as
        // not online; otherwise the check would end without asking.
        Assert.Equal(new[] { "never" }, Run(host, cb => config.StartCheckingNewConfig(InfoFor("304"), cb)));
        Assert.True(config.IsOnlineConfigLoaded);
    }

    [Fact]
    public void UnreachableBackendFallsBackAndABrokenAddressDoesNotBlock()
    {
        using var host = new HeadlessHost();
        OfflineData.SetString("BUILD_NUMBER", "305");
        // Nothing listens on port 9 of the loopback; and a build whose address is not Base64 never reaches the network.
        var broken = InfoFor("305");
        broken.apiURL = "not base64!";
        // Both cases run in one host, so the second also depends on the first having released the
        // guard.
        foreach (var info in new[] { InfoFor("305", new Uri("http://127.0.0.1:9/")), broken })
        {
            List<string> got = null!;
            var errors = ErrorsDuring(() => got = Run(host, cb => RemoteConfig.Instance.StartLoadingConfig(info, cb)));
            // No copy was saved beforehand, so the fallback is the packaged default and not
            // "stored" as in the failure test.
            Assert.Equal(new[] { "localConfig" }, got);
            Assert.Contains(errors, e => e.StartsWith("[Korvel]Error: ", StringComparison.Ordinal));
            Assert.False(RemoteConfig.Instance.IsRequestingConfig);
            Assert.False(RemoteConfig.Instance.IsOnlineConfigLoaded);
        }
    }

    [Fact]
    public void ASecondLoadWhileOneRunsEndsAtOnceWithoutACallback()
    {
        using var host = new HeadlessHost();
        Serve("306", "online-306");
        var config = RemoteConfig.Instance;
        var got = new List<string>();
        var first = Start(config.StartLoadingConfig(InfoFor("306"), c => got.Add("first " + c.cfgId)));
        // No frame has been stepped yet, so the guard is taken within Start itself. The two calls
        // below depend on that to find it held.
        Assert.True(config.IsRequestingConfig);
        var second = Start(config.StartLoadingConfig(InfoFor("306"), c => got.Add("second " + c.cfgId)));
        var check = Start(config.StartCheckingNewConfig(InfoFor("306"), c => got.Add("check " + c.cfgId)));
        // Both have ended without a frame, and neither adds to the list: a refused caller gets no
        // callback and mustn't wait for one.
        Assert.False(second.IsRunning);
        Assert.False(check.IsRunning);
        RunToEnd(host, first);
        Assert.Equal(new[] { "first online-306" }, got);
        Assert.False(config.IsRequestingConfig);

        // The guard is released: a later load runs again (and finds the stored copy confirmed).
        RunToEnd(host, Start(config.StartLoadingConfig(InfoFor("306"), c => got.Add("again " + c.cfgId))));
        Assert.Equal(new[] { "first online-306", "again online-306" }, got);
    }
}
