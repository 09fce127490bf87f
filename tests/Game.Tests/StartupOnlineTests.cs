using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>The stand-in as the launcher runs it: the game's own token, the seeded default configuration.</summary>
public sealed class GameBackendStandIn : IAsyncLifetime
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "game-startup-tests-" + Guid.NewGuid().ToString("N"));
    public BackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await Start("http://127.0.0.1:0");

    /// <summary>A stand-in with its own data, on the given address.</summary>
    public Task<BackendServer> Start(string url) => BackendServer.StartAsync(new BackendSettings
    {
        Url = url,
        DataFolder = Path.Combine(folder, Guid.NewGuid().ToString("N")),
    });

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>The whole start-up against the running stand-in: online, reached late, and misbehaving.</summary>
public sealed class StartupOnlineTests : IClassFixture<GameBackendStandIn>
{
    private const string ServerConfig = "server-default";   // the id the stand-in gives its seeded configuration
    private const string PackagedConfig = "localConfig";
    private readonly GameBackendStandIn backend;

    public StartupOnlineTests(GameBackendStandIn backend)
    {
        this.backend = backend;
        backend.Server.Faults.Clear();
    }

    /// <summary>Launches the game against a backend address, with the device's network reported up.</summary>
    private static void Launch(HeadlessHost host, string backendUrl)
    {
        host.Runtime.App.SystemLanguageName = "en-US";
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var options = LaunchOptions.Parse(new[] { "--backend", backendUrl });
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        host.Step();
        Boot.Instance!.splashMinSeconds = 0.1f;
    }

    /// <summary>Steps frames, in real time too, until the condition holds or the wall clock runs out.</summary>
    private static bool WaitFor(HeadlessHost host, Func<bool> condition, double seconds = 20)
        => RealTime.StepUntil(host, condition, seconds);

    /// <summary>Waits until start-up is over and the first level plays under the game view.</summary>
    private static GameView WaitForFirstLevel(HeadlessHost host)
    {
        Assert.True(WaitFor(host, () => Boot.Instance is { IsBootLoaded: true }), "start-up never finished");
        var view = UIManager.Instance!.GetActiveView<GameView>(UILayer.FOREGROUND);
        Assert.NotNull(view);
        Assert.True(WaitFor(host, () => view!.CurrentState == GameView.State.RUN), "the first level never began");
        Assert.NotEmpty(view!.LevelName);
        return view;
    }

    /// <summary>
    /// The launcher's headless run against the stand-in, whose configuration here takes a second of
    /// real time: paced to 60 frames a second, start-up finishes within 240 frames; unpaced, the same
    /// frames are over before the answer comes, and the run says so instead of passing for a start.
    /// </summary>
    [Theory]
    [InlineData(false, "Start-up finished.")]
    [InlineData(true, "Start-up had not finished")]
    public void TheLaunchersHeadlessRunKeepsToRealTimeSoTheBackendAnswersWithinItsFrames(bool unpaced, string said)
    {
        var slow = backend.Server.Faults.SlowDelay;
        backend.Server.Faults.SlowDelay = TimeSpan.FromSeconds(1);
        backend.Server.Faults.Set("/rc", FaultKind.Slow);
        try
        {
            using var host = new HeadlessHost();
            Launch(host, backend.Server.Address.ToString());
            var report = HeadlessRun.Run(host, 240, unpaced ? null : new FramePacer());
            Assert.Contains(said, report);
        }
        finally { backend.Server.Faults.SlowDelay = slow; }
    }

    private static void RegainFocus(HeadlessHost host)
    {
        host.Runtime.SetFocused(false);
        host.Step();
        host.Runtime.SetFocused(true);
    }

    private static List<string> ErrorLines(Action action)
        => RealTime.ErrorsDuring(action);

    [Fact]
    public void FirstOnlineLaunchStoresTheUserIdAndTheDownloadedConfiguration()
    {
        using var host = new HeadlessHost();
        Launch(host, backend.Server.Address.ToString());
        var view = WaitForFirstLevel(host);

        var kruid = DeviceInfo.Instance.KRUID;
        Assert.NotEmpty(kruid);
        Assert.Equal(kruid, Prefs.GetString(DeviceInfo.KRUID_KEY));
        // The secret answered beside the new id is kept beside it: the proof this installation owns the id.
        Assert.True(backend.Server.Store.InstallationSecretMatches(kruid, Prefs.GetString(DeviceInfo.KRUID_SECRET_KEY)));
        Assert.Equal(ServerConfig, Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId);
        Assert.Equal(new Uri(backend.Server.Address, "configs/" + backend.Server.Configs.PublishedFileName(ConfigFiles.DefaultName)).ToString(),
            OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));
        Assert.Equal(ServerConfig, OfflineData.GetString("CFGID", ""));
        Assert.Equal(GameInfo.Load(Application.StreamingAssetsPath)!.buildNumber, OfflineData.GetString("BUILD_NUMBER", ""));
        Assert.True(RemoteConfig.Instance.IsOnlineConfigLoaded);

        // A later focus gain finds the backend's configuration in force: nothing is asked again.
        RegainFocus(host);
        Assert.False(RemoteConfig.Instance.IsRequestingConfig);
        host.Step(10);
        Assert.Equal(ServerConfig, OfflineData.GetString("CFGID", ""));
        Assert.Equal(GameView.State.RUN, view.CurrentState);
    }

    [Fact]
    public void AUserIdHeldFromAnEarlierRunIsUsedWithoutAskingTheBackend()
    {
        using var host = new HeadlessHost();
        OfflineData.SetString(DeviceInfo.KRUID_KEY, "held-id");
        // Were the id asked for, this refusal would be logged.
        backend.Server.Faults.Set("/player/auth", FaultKind.ServerError);
        var errors = ErrorLines(() =>
        {
            Launch(host, backend.Server.Address.ToString());
            WaitForFirstLevel(host);
        });
        Assert.DoesNotContain(errors, e => e.Contains("Authen"));
        Assert.Equal("held-id", DeviceInfo.Instance.KRUID);
        Assert.Equal(ServerConfig, OfflineData.GetString("CFGID", ""));
    }

    [Fact]
    public void ForcedOfflineDataKeepsTheOfflineConfigurationYetTheUserIdIsAskedFor()
    {
        using var host = new HeadlessHost();
        Launch(host, backend.Server.Address.ToString());
        Boot.Instance!.ForceTestOfflineData = true;
        WaitForFirstLevel(host);
        Assert.NotEmpty(Prefs.GetString(DeviceInfo.KRUID_KEY));
        Assert.Equal(PackagedConfig, OfflineData.GetString("CFGID", ""));
        Assert.Equal("", OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, "x"));

        RegainFocus(host);
        Assert.False(RemoteConfig.Instance.IsRequestingConfig);
        Assert.False(RemoteConfig.Instance.IsOnlineConfigLoaded);
    }

    [Fact]
    public async Task BackendReachedOnlyAtALaterFocusGainReplacesTheOfflineConfiguration()
    {
        int port = FreePort();
        var url = $"http://127.0.0.1:{port}/";
        using var host = new HeadlessHost();
        Launch(host, url);
        var applied = new List<string>();
        void Watch()
        {
            var id = OfflineData.GetString("CFGID", "");
            if (id.Length > 0 && (applied.Count == 0 || applied[^1] != id)) applied.Add(id);
        }
        bool Booted() { Watch(); return Boot.Instance is { IsBootLoaded: true }; }
        Assert.True(WaitFor(host, Booted), "start-up never finished");
        Assert.Equal(new[] { PackagedConfig }, applied);
        Assert.Equal("", DeviceInfo.Instance.KRUID);
        Assert.False(RemoteConfig.Instance.IsOnlineConfigLoaded);

        // The backend comes up on the address the build knows; the next focus gain reaches it.
        await using var late = await backend.Start(url);
        RegainFocus(host);
        Assert.True(WaitFor(host, () => { Watch(); return applied.Count == 2; }), "the online configuration never arrived");
        Assert.Equal(new[] { PackagedConfig, ServerConfig }, applied);
        Assert.True(WaitFor(host, () => DeviceInfo.Instance.KRUID.Length > 0), "the user id was not asked for again");
        Assert.True(RemoteConfig.Instance.IsOnlineConfigLoaded);
        Assert.Equal(new Uri(late.Address, "configs/" + late.Configs.PublishedFileName(ConfigFiles.DefaultName)).ToString(),
            OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, ""));
    }

    [Theory]
    [InlineData("down", "", FaultKind.None, "[Korvel]Error: Cannot connect to destination host")]
    [InlineData("slow", "/rc/config", FaultKind.Slow, "[Korvel]Error: Request timeout")]
    [InlineData("500", "/rc/config", FaultKind.ServerError, "[Korvel]Error: HTTP/1.1 500")]
    [InlineData("garbage", "/rc/config", FaultKind.Garbage, "[Korvel]Error: the configuration answer is not valid JSON")]
    [InlineData("file not JSON", "/configs/", FaultKind.Garbage, "[Korvel]Error: the configuration file is not a valid JSON configuration")]
    public void StartUpReachesTheFirstLevelWhateverTheBackendDoes(string situation, string path, FaultKind fault, string logged)
    {
        using var host = new HeadlessHost();
        if (fault != FaultKind.None) backend.Server.Faults.Set(path, fault);
        var url = situation == "down" ? $"http://127.0.0.1:{FreePort()}/" : backend.Server.Address.ToString();
        var errors = ErrorLines(() =>
        {
            Launch(host, url);
            WaitForFirstLevel(host);
        });

        // Once the user id is known, it stands in brackets after the tag.
        var kruid = DeviceInfo.Instance.KRUID;
        var untagged = errors.Select(e => kruid.Length > 0 ? e.Replace("[" + kruid + "]", "") : e).ToList();
        Assert.Contains(untagged, e => e.StartsWith(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(errors, e => e.Contains("Exception"));
        Assert.Equal(PackagedConfig, OfflineData.GetString("CFGID", ""));
        Assert.False(RemoteConfig.Instance.IsOnlineConfigLoaded);
        Assert.False(RemoteConfig.Instance.IsRequestingConfig);
    }

    [Fact]
    public void AConfigurationDownloadThatNeverAnswersGivesUpAndTheFirstLevelStillComes()
    {
        using var host = new HeadlessHost();
        var slowDelay = backend.Server.Faults.SlowDelay;
        // The file and its proxy copy are held far longer than the test waits: they never answer.
        backend.Server.Faults.SlowDelay = TimeSpan.FromMinutes(5);
        backend.Server.Faults.Set("/configs/", FaultKind.Slow);
        backend.Server.Faults.Set("/game/proxy", FaultKind.Slow);
        try
        {
            var clock = Stopwatch.StartNew();
            var errors = ErrorLines(() =>
            {
                Launch(host, backend.Server.Address.ToString());
                Boot.Instance!.gameInfo!.configDownloadTimeout = 2;
                WaitForFirstLevel(host);
            });
            Assert.Equal(2, RemoteConfig.Instance.DownloadTimeoutSeconds);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "start-up waited " + clock.Elapsed);
            var kruid = DeviceInfo.Instance.KRUID;
            var untagged = errors.Select(e => e.Replace("[" + kruid + "]", "")).ToList();
            Assert.Contains(untagged, e => e.StartsWith("[Korvel]Error: Request timeout - url: ", StringComparison.Ordinal));
            Assert.Contains(untagged, e => e.StartsWith("[ProxyRetry-RemoteConfig]Request timeout", StringComparison.Ordinal));
            Assert.Equal(PackagedConfig, OfflineData.GetString("CFGID", ""));
            Assert.False(RemoteConfig.Instance.IsOnlineConfigLoaded);   // the next focus gain asks again
            Assert.False(RemoteConfig.Instance.IsRequestingConfig);
        }
        finally { backend.Server.Faults.SlowDelay = slowDelay; }
    }

    [Fact]
    public void TheConfigurationDownloadTimeOutIsAPackagedSettingThatNeverMeansWaitForEver()
    {
        using var host = new HeadlessHost();
        Assert.Equal(10, GameInfo.Load(Application.StreamingAssetsPath)!.ConfigDownloadTimeoutSeconds);
        Assert.Equal(GameInfo.DEFAULT_CONFIG_DOWNLOAD_TIMEOUT, new GameInfo { configDownloadTimeout = 0 }.ConfigDownloadTimeoutSeconds);
        Assert.Equal(GameInfo.DEFAULT_CONFIG_DOWNLOAD_TIMEOUT, new GameInfo { configDownloadTimeout = -3 }.ConfigDownloadTimeoutSeconds);
    }

    /// <summary>
    /// A served level list with holes in it: the missing, empty and repeated names are dropped with one
    /// line naming them and the rest plays; a list with nothing playable left falls back to the packaged one.
    /// </summary>
    [Theory]
    [InlineData("[null, \"Rir2D_1\"]", "Rir2D_1", "dropped: null")]
    [InlineData("[\"Rir2D_1\", \"\", \"Rir2D_1\"]", "Rir2D_1", "dropped: \"\", \"Rir2D_1\" (repeated)")]
    [InlineData("[null, \"\"]", null, "the packaged list is used")]
    public async Task AServedLevelListWithMissingOrRepeatedNamesStillReachesTheFirstLevel(string served, string? firstLevel, string logged)
    {
        await using var odd = await backend.Start("http://127.0.0.1:0");
        var defaultPath = Path.Combine(odd.Configs.Folder, ConfigFiles.DefaultName + ".json");
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(defaultPath))!.AsObject();
        config["levelsData"] = System.Text.Json.Nodes.JsonNode.Parse(served);
        File.WriteAllText(defaultPath, config.ToJsonString());

        using var host = new HeadlessHost();
        GameView? view = null;
        var errors = ErrorLines(() =>
        {
            Launch(host, odd.Address.ToString());
            view = WaitForFirstLevel(host);
        });
        Assert.Equal(ServerConfig, OfflineData.GetString("CFGID", ""));
        var packaged = ConfigPacker.ReadSource(Path.Combine(ConfigPacker.SourceDir, "data.json")).levelsData!;
        Assert.Equal(firstLevel == null ? packaged.Count : 1, GameApplication.Instance!.PlayOrder.Count());
        if (firstLevel != null) Assert.Equal(firstLevel, view!.LevelName);
        Assert.Single(errors, e => e.Contains(logged));
        Assert.DoesNotContain(errors, e => e.Contains("Exception"));
    }

    /// <summary>A loopback port nothing listens on (taken and let go at once).</summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
