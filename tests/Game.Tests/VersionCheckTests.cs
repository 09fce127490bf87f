/*
 * Runs the store version check over real HTTP against a backend started in this process, from a
 * single request up to the update view a player sees. BuildBackend is shared by all tests of the
 * class, and its newest build persists between them, so each test sets the answer it depends on
 * first. NewVersionChecker works by frames while the reply arrives in real time, which is why
 * waits go through StepUntilReal. The last test starts the whole game with two tiny levels and
 * follows one newer build from a focus gain to the store link.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using System.Text;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>A backend stand-in whose newest build testers can change through its admin route.</summary>
public sealed class BuildBackend : IAsyncLifetime
{
    /// <summary>
    /// A constant, because attribute arguments and the default parameter below accept nothing else.
    /// </summary>
    public const string AdminToken = "version-tests-admin";
    /// <summary>
    /// The random suffix gives each fixture its own folder, so runs at the same time do not share
    /// data, and DisposeAsync can delete it whole.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "version-backend-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync has finished; xUnit awaits that before it runs a test that uses
    /// the fixture.
    /// </summary>
    public BackendServer Server { get; private set; } = null!;
    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    // The game's own token, so the packaged build talks to it unchanged.
    public async Task InitializeAsync() => Server = await BackendServer.StartAsync(new BackendSettings
    {
        Url = "http://127.0.0.1:0",
        DataFolder = folder,
        Token = GameDefaults.Token,
        AdminToken = AdminToken,
    });

    /// <summary>
    /// Returns the status instead of throwing on a refusal, so tests can assert 401 and 400 as well
    /// as 200. A null adminToken leaves the header out altogether, which is a different case from
    /// sending a wrong one.
    /// </summary>
    public async Task<HttpStatusCode> PostNewest(string body, string? adminToken = AdminToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.Address, "admin/newest-build"))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (adminToken != null) request.Headers.Add(BackendContext.AdminHeader, adminToken);
        using var response = await Client.SendAsync(request);
        return response.StatusCode;
    }

    /// <summary>Makes the version check answer this text from now on.</summary>
    public void SetNewest(string answer)
        => Assert.Equal(HttpStatusCode.OK, PostNewest($$"""{"build":{{System.Text.Json.JsonSerializer.Serialize(answer)}}}""").GetAwaiter().GetResult());

    public async Task DisposeAsync()
    {
        // The server is stopped before its data folder is deleted, so the folder is not removed
        // from under a running server.
        Client.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>The store version check against the real backend stand-in, and the update view the game view offers.</summary>
public sealed class VersionCheckTests(BuildBackend backend) : IClassFixture<BuildBackend>
{
    /// <summary>
    /// Describes a game of the given build. It talks to the shared server unless another address is
    /// passed, as the unreachable-backend test does.
    /// </summary>
    private GameInfo Info(string buildNumber, Uri? at = null)
    {
        var info = new GameInfo { buildNumber = buildNumber, korvelToken = GameDefaults.Token };
        info.UseBackend((at ?? backend.Server.Address).ToString());
        return info;
    }

    /// <summary>Steps frames until the condition holds, giving the real request up to 10 s of wall-clock time.</summary>
    private static bool StepUntilReal(HeadlessHost host, Func<bool> condition)
    {
        // Counts wall-clock time because stepped frames advance game time much faster than a
        // socket reply can arrive; a frame limit could run out first.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) return false;
            host.Step();
            // Gives the request's threads time to progress instead of spinning through frames.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Runs one check from start to end. It only suits a checker that is still willing to ask:
    /// after a compared answer StartCheckingNewVersion begins nothing, and the first assertion
    /// would fail.
    /// </summary>
    private static void Check(HeadlessHost host, NewVersionChecker checker, GameInfo info)
    {
        checker.StartCheckingNewVersion(info);
        Assert.True(checker.IsChecking);
        Assert.True(StepUntilReal(host, () => !checker.IsChecking), "the check never ended");
    }

    private static NewVersionChecker NewChecker(HeadlessHost host)
    {
        // Set before any check, since the identifier is sent as the request's bundleId.
        host.Runtime.App.Identifier = "co.korvel.rir";
        var checker = new GameObject("NewVersionChecker").AddComponent<NewVersionChecker>();
        // Adding the component is enough to register it as the version check service.
        Assert.Same(checker, GameServices.VersionCheck);
        return checker;
    }

    /// <summary>
    /// The game is build 57 in each case: 58 is newer, 57 and 56 are not, but all three count as
    /// compared. An empty text and "abc" are not numbers, so nothing is compared and the checker
    /// stays open to another request.
    /// </summary>
    [Theory]
    [InlineData("58", true, true)]
    [InlineData("57", false, true)]
    [InlineData("56", false, true)]
    [InlineData("", false, false)]
    [InlineData("abc", false, false)]
    public void BuildFiftySevenComparesOnceWithANumberAndAsksAgainAfterAnythingElse(string answer, bool newer, bool compared)
    {
        using var host = new HeadlessHost();
        var checker = NewChecker(host);
        // Only bundleId is assigned here; the platform in the expected body comes from VersionData
        // itself.
        Assert.Equal("""{"bundleId":"co.korvel.rir","platform":"android"}""",
            Encoding.UTF8.GetString(Utils.GetBodyRawFromSerializeClass(new VersionData { bundleId = Application.Identifier })));
        backend.SetNewest(answer);
        Check(host, checker, Info("57"));
        Assert.Equal(newer, checker.HasNewVersionOnStore);

        // What the next focus gain does: a compared answer is final for the run, anything else asks again.
        backend.SetNewest("99");
        checker.StartCheckingNewVersion(Info("57"));
        Assert.Equal(!compared, checker.IsChecking);
        Assert.True(StepUntilReal(host, () => !checker.IsChecking));
        // After "58" the flag stays true. After "57" or "56" it stays false although the server
        // now says 99, because no second request is made. After an empty text or "abc" the request
        // is repeated, and 99 > 57 turns it true.
        Assert.Equal(newer || !compared, checker.HasNewVersionOnStore);

        checker.ResetChecker();
        Assert.False(checker.HasNewVersionOnStore);
    }

    [Fact]
    public void AnUnreachableBackendIsLoggedAndTheNextFocusGainChecksAgain()
    {
        using var host = new HeadlessHost();
        var checker = NewChecker(host);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.MessageReceived += OnLog;
        try
        {
            // Nothing listens on port 9 of the loopback.
            Check(host, checker, Info("57", new Uri("http://127.0.0.1:9/")));
            Assert.False(checker.HasNewVersionOnStore);
            Assert.Contains(errors, line => line.StartsWith("[Korvel]Error: ", StringComparison.Ordinal));

            // A refused token is an error answer too, told the same way.
            var wrongToken = Info("57");
            wrongToken.korvelToken = "wrong";
            Check(host, checker, wrongToken);
            // One error line for each failed check: the refused connection and the refused token.
            Assert.Equal(2, errors.Count(line => line.StartsWith("[Korvel]Error: ", StringComparison.Ordinal)));
        }
        finally { Log.MessageReceived -= OnLog; }

        // Neither failure counted as a comparison, so the same checker, without a reset, asks
        // again and learns of build 58.
        backend.SetNewest("58");
        Check(host, checker, Info("57"));
        Assert.True(checker.HasNewVersionOnStore);
    }

    /// <summary>
    /// The first two bodies are valid and fail only on the token. The last three carry the right
    /// token and fail on the body: no build, a build that is neither text nor number, and a text of
    /// 33 characters.
    /// </summary>
    [Theory]
    [InlineData("""{"build":"60"}""", null, HttpStatusCode.Unauthorized)]
    [InlineData("""{"build":"60"}""", "wrong", HttpStatusCode.Unauthorized)]
    [InlineData("""{}""", BuildBackend.AdminToken, HttpStatusCode.BadRequest)]
    [InlineData("""{"build":true}""", BuildBackend.AdminToken, HttpStatusCode.BadRequest)]
    [InlineData("""{"build":"123456789012345678901234567890123"}""", BuildBackend.AdminToken, HttpStatusCode.BadRequest)]
    public async Task TheNewestBuildChangesOnlyThroughAnAuthorisedWellFormedAdminCall(string body, string? adminToken, HttpStatusCode expected)
    {
        // Sets a known value first, so the closing read can show that the refused call left it
        // alone. Other tests of the class change the same server's value.
        Assert.Equal(HttpStatusCode.OK, await backend.PostNewest("""{"build":59}"""));
        Assert.Equal(expected, await backend.PostNewest(body, adminToken));

        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend.Server.Address, "rc/build"))
        {
            Content = new StringContent("""{"bundleId":"b","platform":"android"}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(TokenCheck.Header, GameDefaults.Token);
        using var answer = await backend.Client.SendAsync(request);
        // The build was posted as a number but is served as text.
        Assert.Equal("""{"message":"59"}""", await answer.Content.ReadAsStringAsync());
    }

    /// <summary>A level won by any press on the screen.</summary>
    private sealed class PressGame : BaseGame.Game<PressGame, PressItem>
    {
        /// <summary>
        /// Wins in whichever frame sees a press, so the test can finish a level with one tap and no
        /// real play.
        /// </summary>
        public override void UpdateGame(float dt)
        {
            base.UpdateGame(dt);
            if (GameInput.IsPressed) SetWin();
        }
    }

    private sealed class PressItem : BaseGame.GameItem<PressGame, PressItem> { }

    private sealed class RecordingTracker : IEventTracker
    {
        /// <summary>
        /// Keeps event names only; values and levels are dropped.
        /// </summary>
        public readonly List<string> Sent = new();
        public void SendEvent(string eventName, string eventValue, int level) => Sent.Add(eventName);
    }

    private static void TapOn(HeadlessHost host, Component target)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        var corners = RectTransform.Of(target.GameObject).GetScreenCorners();
        host.Input.ScheduleTap((corners[0] + corners[2]) / 2f);
        // The tap is only scheduled, so a few frames must pass for the press and release to reach
        // the target.
        host.Step(4);
    }

    [Fact]
    public void ANewerBuildFoundOnAFocusGainIsOfferedOnceWhenTheNextLevelBeginsAndItsButtonOpensTheStore()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--backend", backend.Server.Address.ToString() });
        GameSetup.Configure(host.Runtime, options);
        host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var links = new List<string>();
        // Collects the links instead of opening them, and reports success to the caller.
        host.Runtime.App.LinkOpener = url => { links.Add(url); return true; };
        foreach (var name in new[] { "Press_1", "Press_2" })
            host.Runtime.Scenes.Catalog.Add(name, _ => new GameObject("PressGame").AddComponent<PressGame>());

        // The play order, stored on the device and served by the backend alike.
        var info = GameInfo.Load(Application.StreamingAssetsPath)!;
        var config = new GameConfig { levelsData = new() { "Press_1", "Press_2" }, reviewLevel = 99 };
        Utils.SaveFile(config, RemoteConfig.CONFIG_FILE);
        OfflineData.SetString("BUILD_NUMBER", info.buildNumber);
        File.WriteAllText(Path.Combine(backend.Server.Configs.Folder, $"build-{info.buildNumber}.json"),
            """{"cfgId":"version-tests","levelsData":["Press_1","Press_2"],"reviewLevel":99}""");
        // An unreadable answer keeps the start-up check from being final. Had it been a number,
        // the later focus gain would not ask again and the newer build would go unnoticed.
        backend.SetNewest("abc");

        GameSetup.Start(host.Runtime, options);
        Assert.True(StepUntilReal(host, () => Boot.Instance is { IsBootLoaded: true }), "start-up never finished");
        var ui = UIManager.Instance!;
        var view = ui.GetActiveView<GameView>(UILayer.FOREGROUND)!;
        var checker = NewVersionChecker.Instance!;
        // Waits for the check as well as the level, so that the start-up request cannot pick up
        // the newer build set further down.
        Assert.True(StepUntilReal(host, () => view.CurrentState == GameView.State.RUN && !checker.IsChecking), "the first level never began");
        host.Step(30);
        Assert.Single(ui.Stack(UILayer.FOREGROUND));                   // an unreadable answer offers nothing
        // Installed after start-up, so earlier events are not recorded.
        var tracker = new RecordingTracker();
        GameServices.Tracking = tracker;

        // The player comes back to the game: the focus gain asks again and finds a newer build.
        backend.SetNewest((int.Parse(info.buildNumber) + 1).ToString());
        // Focus is dropped first so that the next call is a real gain, which is what triggers the
        // check.
        host.Runtime.SetFocused(false);
        host.Runtime.SetFocused(true);
        Assert.True(checker.IsChecking);
        Assert.True(StepUntilReal(host, () => !checker.IsChecking), "the focus gain's check never ended");
        Assert.True(checker.HasNewVersionOnStore);
        Assert.Single(ui.Stack(UILayer.FOREGROUND));                   // offered when a level begins, not mid-level

        host.Input.ScheduleTap(new Vector2(540, 900));
        ResultView? result = null;
        // The result view can be on top before its next button is active, so both are awaited; a
        // tap on an inactive button would do nothing.
        Assert.True(host.StepUntil(() => (result = ui.GetActiveView<ResultView>(UILayer.FOREGROUND)) != null && result.nextButton!.GameObject.ActiveSelf, 600),
            "the win never reached a result view with its next button");
        TapOn(host, result!.nextButton!);
        UpdateView? update = null;
        // IsReady is awaited too, so the taps below do not land during the view's transition.
        Assert.True(host.StepUntil(() => (update = ui.GetActiveView<UpdateView>(UILayer.FOREGROUND)) != null && ui.IsReady(), 600),
            "the update view was not offered when the next level began");
        Assert.Equal("Press_2", view.LevelName);
        Assert.False(checker.HasNewVersionOnStore);                    // offered once

        var buttons = update!.GameObject.GetComponentsInChildren<Button>();
        TapOn(host, buttons.Single(b => b.GameObject.Name == "Update Button"));
        // Filtering by name lets other events pass while still requiring exactly one press event.
        Assert.Equal(new[] { "press_update_button" }, tracker.Sent.Where(e => e == "press_update_button"));
        Assert.Equal(new[] { "market://details?id=co.korvel.rir" }, links);

        TapOn(host, buttons.Single(b => b.GameObject.Name == "Close Button"));
        // A single remaining view means the update view has left the stack, and the next line
        // confirms that the same game view lies beneath it.
        Assert.True(host.StepUntil(() => ui.Stack(UILayer.FOREGROUND).Count == 1 && ui.IsReady(), 300), "the update view did not close");
        Assert.Same(view, ui.GetActiveView<GameView>(UILayer.FOREGROUND));
    }
}
