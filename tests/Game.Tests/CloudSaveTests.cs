/*
 * Runs the cloud save manager against a backend that the tests of the class share. Start builds a
 * Session: local and server copies, a logged-in player, the manager, and a counter for conflict
 * events. A test then raises the login events or changes the focus, lets real time pass until the
 * manager stops contacting the server, and compares the stored record. The revision in that record
 * tells how many writes there were: a seeded copy is revision 1 and an upload adds one.
 */
using System.Diagnostics;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvel.Events;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// Cloud save against the real backend stand-in: the fetch after the login profile, the conflict and
/// the player's two answers (also pressed on the dialog), the uploads on focus loss, and what happens
/// without a login or with a damaged server copy.
/// </summary>
public sealed class CloudSaveTests(BackendStandIn backend) : IClassFixture<BackendStandIn>
{
    /// <summary>
    /// The tests compare the server's data with these strings character by character, so the order
    /// of the fields and the spacing must match what the manager writes.
    /// </summary>
    private const string Fresh = """{"Currency":0,"IsAdsTurnOff":false}""";
    private const string FiveOnServer = """{"Currency":5,"IsAdsTurnOff":false}""";

    /// <summary>One run of the game's cloud save: the social login's events, the manager, and a player of its own on the shared server.</summary>
    private sealed class Session
    {
        /// <summary>
        /// A new id for each session keeps its record apart from those that other tests leave on
        /// the shared server.
        /// </summary>
        public readonly string FacebookId = "fb-" + Guid.NewGuid().ToString("N");
        public string AccessToken = "";
        /// <summary>
        /// The overrides set in Start read this field, the token and ProfileOnItsWay at the time of
        /// the call, so a test can change them in the middle of a run.
        /// </summary>
        public bool LoggedIn = true;
        public bool ProfileOnItsWay;
        public FBManager Social = null!;
        public SyncDataManager Sync = null!;
        public int Conflicts;
    }

    /// <summary>
    /// Builds a session in the order the manager needs: the local copy is in storage before the
    /// manager exists, and the server's copy is saved as revision 1 with "u" as its second field. A
    /// null for either copy leaves that side without a record.
    /// </summary>
    private Session Start(HeadlessHost host, string? localJson = null, string? serverJson = null)
    {
        if (localJson != null) OfflineData.SetString(SaveGameData.KEY, localJson);
        var s = new Session();
        if (serverJson != null) backend.Server.Store.SaveAccountData(Application.Identifier, s.FacebookId, "u", serverJson);
        // A player of the social service, logged in for this game: the server hands the record only to its own player.
        backend.Server.Store.SaveProfile(s.FacebookId, "Cloud Saver", Array.Empty<string>(), new[] { Application.Identifier });
        s.AccessToken = backend.Server.Store.LogIn(s.FacebookId, Application.Identifier, "", TimeSpan.FromHours(1)).Token;
        s.Social = new GameObject("FBManager").AddComponent<FBManager>();
        s.Sync = new GameObject("SyncDataManager").AddComponent<SyncDataManager>();
        var info = new GameInfo { playerAuthAPI = "player/auth", korvelToken = BackendStandIn.Token };
        info.UseBackend(backend.Server.Address.ToString());
        s.Sync.gameInfo = info;
        s.Sync.hasAccessTokenOverride = () => s.LoggedIn;
        s.Sync.userIdOverride = () => s.LoggedIn ? s.FacebookId : "";
        s.Sync.accessTokenOverride = () => s.LoggedIn ? s.AccessToken : null;
        s.Sync.profileOnItsWayOverride = () => s.ProfileOnItsWay;
        var counter = new GameObject("Conflict Counter").AddComponent<BasicEventListener>();
        // The listener is off while its event and response are assigned, so that it is enabled
        // with both in place.
        counter.Enabled = false;
        counter.Event = s.Sync.DataConflictEvent;
        counter.Response.Add(() => s.Conflicts++);
        counter.Enabled = true;
        host.Step(); // the manager starts listening to the social login
        return s;
    }

    /// <summary>Steps frames (with real time passing for the requests) until the condition holds, at most 10 s.</summary>
    private static void Settle(HeadlessHost host, Func<bool> done, string what)
        => Assert.True(RealTime.StepUntil(host, done), what);

    /// <summary>
    /// Raising the event plays the part of the arriving profile, and the manager must react at
    /// once. Only the end of the request is waited for, because after a conflict
    /// IsWaitingForSyncData stays true until the player answers.
    /// </summary>
    private static void FetchAfterLogin(HeadlessHost host, Session s)
    {
        s.Social.SynchronizeDataEvent.Raise();
        Assert.True(s.Sync.IsWaitingForSyncData || s.Sync.IsContactingServer);
        Settle(host, () => !s.Sync.IsContactingServer, "the fetch never ended");
    }

    /// <summary>
    /// This also succeeds when no request is running, so callers check the server's record
    /// afterwards to learn whether something was written.
    /// </summary>
    private static void UploadFinishes(HeadlessHost host, Session s) => Settle(host, () => !s.Sync.IsContactingServer, "the upload never ended");

    /// <summary>
    /// Null means the server holds no record for this player.
    /// </summary>
    private SavedAccount? OnServer(Session s) => backend.Server.Store.AccountDataOf(Application.Identifier, s.FacebookId);

    /// <summary>
    /// Focus goes and returns without a frame between. A request started by the loss is therefore
    /// still running when this returns, and the caller must step frames to let it finish.
    /// </summary>
    private static void LoseFocus(HeadlessHost host)
    {
        host.Runtime.SetFocused(false);
        host.Runtime.SetFocused(true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConflictWaitsForThePlayerAndTheChosenCopyWins(bool keepMine)
    {
        using var host = new HeadlessHost();
        var s = Start(host, Fresh, FiveOnServer);
        var canvas = UiBuilder.Canvas("Canvas");
        // The badge shows the currency on screen, which lets the test see when the chosen copy
        // reaches the display.
        var shown = DataUpdater.Badge(canvas.Transform).GetComponentInChildren<Text>()!;

        FetchAfterLogin(host, s);
        Assert.Equal(1, s.Conflicts);
        Assert.True(s.Sync.IsConflictData);
        Assert.True(s.Sync.IsWaitingForSyncData);
        Assert.Equal(5, s.Sync.OnlineData!.Currency);
        Assert.Equal("0", shown.Value);

        LoseFocus(host);                                    // the question is open: nothing goes up
        Assert.False(s.Sync.IsContactingServer);

        if (keepMine)
        {
            s.Sync.OnChooseMyData();
            UploadFinishes(host, s);
            // The seeded copy was revision 1, so one upload makes it 2. The second field is now
            // empty where the seed had "u", which shows that the whole record was replaced.
            Assert.Equal(new SavedAccount(Fresh, "", 2), OnServer(s));
            Assert.Equal(0, s.Sync.saveGameData.Currency);
        }
        else
        {
            s.Sync.OnChooseServerData();
            Assert.False(s.Sync.IsContactingServer);        // taking the server's copy uploads nothing
            Assert.Null(s.Sync.OnlineData);
            Assert.Equal(5, s.Sync.saveGameData.Currency);
            Assert.Equal(FiveOnServer, OfflineData.GetString(SaveGameData.KEY, ""));
            // The badge takes over the new amount in the next frame, while the saved data has
            // changed already.
            host.Step();
            Assert.Equal("5", shown.Value);
            Assert.Equal(1, OnServer(s)!.Revision);
        }
        Assert.False(s.Sync.IsWaitingForSyncData);
        Assert.True(s.Sync.IsConflictData);                 // for the rest of the run

        LoseFocus(host);                                    // answered: uploads are back
        UploadFinishes(host, s);
        // Keeping the local copy wrote once before this focus loss, hence 1 + 1 + 1 = 3. Taking
        // the server's copy wrote nothing, hence 1 + 1 = 2.
        Assert.Equal(keepMine ? 3 : 2, OnServer(s)!.Revision);
        Assert.Equal(keepMine ? Fresh : FiveOnServer, OnServer(s)!.Data);
    }

    [Fact]
    public void BetweenTheLoginAndItsFetchNothingGoesUpSoTheServersCopyIsComparedFirst()
    {
        using var host = new HeadlessHost();
        var s = Start(host, Fresh, FiveOnServer);

        s.Social.LoginSuccessEvent.Raise();                 // logged in; the profile is still on its way
        s.ProfileOnItsWay = true;
        LoseFocus(host);
        host.Step(5);
        Assert.False(s.Sync.IsContactingServer);
        // Revision 1 and the seed's "u" prove that nothing was written; comparing the data alone
        // would miss an upload of equal text.
        Assert.Equal(new SavedAccount(FiveOnServer, "u", 1), OnServer(s));

        s.ProfileOnItsWay = false;
        FetchAfterLogin(host, s);                           // the profile arrives: the copies are compared
        Assert.Equal(1, s.Conflicts);
        Assert.Equal(FiveOnServer, OnServer(s)!.Data);
    }

    /// <summary>
    /// The server has either no copy or one equal to the local record, so there is nothing to ask
    /// the player, and the upload must follow by either route.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(false, """{"Currency":3,"IsAdsTurnOff":true}""")]
    [InlineData(true, null)]
    [InlineData(true, """{"Currency":3,"IsAdsTurnOff":true}""")]
    public void ALoginWhoseProfileNeverArrivesStillUploadsAtFocusLossAndBeforeLogout(bool atLogout, string? serverJson)
    {
        const string local = """{"Currency":3,"IsAdsTurnOff":true}""";
        using var host = new HeadlessHost();
        var s = Start(host, local, serverJson);
        s.Social.LoginSuccessEvent.Raise();                 // the profile request failed: no fetch is coming
        // Unseen means that the server's copy has not been compared since the login. It is a state
        // apart from waiting for the player's answer, which is false here.
        Assert.True(s.Sync.IsServerCopyUnseen);
        Assert.False(s.Sync.IsWaitingForSyncData);

        if (atLogout)
        {
            // From the next line on the overrides return an empty id and a null token, so the
            // record can arrive only if the request uses what was read while still logged in.
            s.Sync.ForceSynchronizeData(true);
            s.LoggedIn = false;                             // the logout follows at once
        }
        else LoseFocus(host);
        Settle(host, () => OnServer(s)?.Data == local && !s.Sync.IsContactingServer, "the record never went up");
        Assert.Equal(0, s.Conflicts);
        Assert.False(s.Sync.IsServerCopyUnseen);
        // Without a seed the upload creates revision 1; on top of the seeded copy it makes
        // revision 2.
        Assert.Equal(serverJson == null ? 1L : 2L, OnServer(s)!.Revision);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutTheProfileADifferentServerCopyIsComparedBeforeAnythingGoesUp(bool atLogout)
    {
        // The copies differ here (0 against 5), so both routes must end in a conflict and leave
        // the server's record alone. For the focus loss the profile is not on its way, as
        // otherwise the manager would hold back.
        using var host = new HeadlessHost();
        var s = Start(host, Fresh, FiveOnServer);
        s.Social.LoginSuccessEvent.Raise();
        s.ProfileOnItsWay = atLogout;                       // before a logout the profile cannot be waited for

        if (atLogout) s.Sync.ForceSynchronizeData(true);
        else LoseFocus(host);
        Settle(host, () => s.Conflicts == 1 && !s.Sync.IsContactingServer, "the copies were not compared");
        // A few more frames give an unwanted upload the chance to start before the record is
        // checked.
        host.Step(5);
        Assert.Equal(new SavedAccount(FiveOnServer, "u", 1), OnServer(s));
        Assert.True(s.Sync.IsWaitingForSyncData);            // the player chooses, as after any fetch
    }

    [Fact]
    public void AFailedFetchUploadsNothingAndIsTriedAgainWhenThePlayerIsBack()
    {
        const string local = """{"Currency":6,"IsAdsTurnOff":false}""";
        using var host = new HeadlessHost();
        var s = Start(host, local, FiveOnServer);
        s.Social.LoginSuccessEvent.Raise();
        // Only the fetch route fails, so an upload sent in spite of the failure would still reach
        // the server and raise the revision. The fault belongs to the shared server and is cleared
        // in the finally block, or it would spoil the tests that follow.
        backend.Server.Faults.Set("/" + SyncDataManager.FETCH_API, FaultKind.ServerError);
        try
        {
            // LoseFocus is not used here because the return of the focus starts the next attempt,
            // and the state between the two has to be seen.
            host.Runtime.SetFocused(false);                     // the fetch first, which fails: nothing goes up
            Settle(host, () => !s.Sync.IsContactingServer, "the fetch never ended");
            host.Step(5);
            Assert.True(s.Sync.IsServerCopyUnseen);
            Assert.Equal(1, OnServer(s)!.Revision);
        }
        finally { backend.Server.Faults.Clear(); }

        host.Runtime.SetFocused(true);                          // back: the fetch is tried again
        Settle(host, () => s.Conflicts == 1 && !s.Sync.IsContactingServer, "the fetch was not tried again");
        Assert.False(s.Sync.IsServerCopyUnseen);
        Assert.Equal(1, OnServer(s)!.Revision);
    }

    /// <summary>
    /// No record, an empty text and an empty object, with or without spaces around it, count as no
    /// copy, although the local record holds 3. The last row is equal to the local record. None of
    /// them raises a conflict.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData(" {} ")]
    [InlineData("""{"Currency":3,"IsAdsTurnOff":true}""")]
    public void NoCopyOrAnEqualOneOnTheServerAsksNothingAndUploadsAtTheNextFocusLoss(string? serverJson)
    {
        const string local = """{"Currency":3,"IsAdsTurnOff":true}""";
        using var host = new HeadlessHost();
        var s = Start(host, local, serverJson);

        FetchAfterLogin(host, s);
        Assert.Equal(0, s.Conflicts);
        Assert.False(s.Sync.IsConflictData);
        Assert.False(s.Sync.IsWaitingForSyncData);
        // A missing record stays missing (null) and a seeded one stays at revision 1.
        Assert.Equal(serverJson == null ? null : 1L, OnServer(s)?.Revision); // the fetch itself uploads nothing

        LoseFocus(host);
        UploadFinishes(host, s);
        Assert.Equal(local, OnServer(s)!.Data);
        Assert.Equal(3, s.Sync.saveGameData.Currency);
    }

    [Fact]
    public void WithoutALoginNothingIsEverUploaded()
    {
        using var host = new HeadlessHost();
        var s = Start(host, """{"Currency":4,"IsAdsTurnOff":false}""");
        // With the login gone, the focus loss, the forced upload and the player's answer must each
        // start no request.
        s.LoggedIn = false;

        LoseFocus(host);
        s.Sync.ForceSynchronizeData(true);
        s.Sync.OnChooseMyData();
        Assert.False(s.Sync.IsContactingServer);
        host.Step(5);
        Assert.Null(OnServer(s));
    }

    /// <summary>
    /// The rows cover text that is no JSON, JSON of the wrong kind, a JSON null and a field of the
    /// wrong type. The last one parses as an object and fails only when Currency is read as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"Currency":"lots"}""")]
    public void AServerCopyThatIsNotARecordIsLoggedAndTheLocalOneKept(string serverJson)
    {
        const string local = """{"Currency":2,"IsAdsTurnOff":false}""";
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Log is static and outlives the host, so the listener is removed in the finally block;
        // otherwise it would go on collecting lines from later tests.
        Log.MessageReceived += Listen;
        try
        {
            var s = Start(host, local, serverJson);
            FetchAfterLogin(host, s);
            Assert.Contains(errors, e => e.StartsWith("[Korvel]FetchData Error: ", StringComparison.Ordinal));
            Assert.Equal(0, s.Conflicts);
            Assert.False(s.Sync.IsWaitingForSyncData);
            Assert.Equal(2, s.Sync.saveGameData.Currency);

            LoseFocus(host);                                // the readable local copy replaces the damaged one
            UploadFinishes(host, s);
            Assert.Equal(local, OnServer(s)!.Data);
        }
        finally { Log.MessageReceived -= Listen; }
    }

    [Fact]
    public void AForcedUploadGoesAheadWhileAnotherIsInFlightAndAPlainOneDoesNot()
    {
        using var host = new HeadlessHost();
        var s = Start(host, Fresh);

        LoseFocus(host);
        LoseFocus(host);                                    // dropped: the first is still on its way
        s.Sync.ForceSynchronizeData(true);                  // the upload before a logout always goes
        UploadFinishes(host, s);

        // The first and the forced upload make two revisions. A third would mean that the plain
        // one had gone up as well, and a single one that the forced one had been dropped.
        Assert.Equal(2, OnServer(s)!.Revision);
    }

    /// <summary>
    /// A stored id of nothing but spaces counts as missing. A real one, such as fb-earlier, is
    /// kept, and then no new user id is requested.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("  ", true)]
    [InlineData("fb-earlier", false)]
    public void TheFirstLoginOfAnInstallationKeepsTheSocialIdAndAsksForTheUserIdAgain(string? stored, bool keeps)
    {
        using var host = new HeadlessHost();
        if (stored != null) OfflineData.SetString(SyncDataManager.FBUID_KEY, stored);
        // DeviceInfo is a shared instance, and the checks at the end rely on its user id being
        // empty at the start.
        DeviceInfo.Instance.Init(null);
        var s = Start(host);

        s.Social.LoginSuccessEvent.Raise();

        // The id is stored while the event is being raised, so no frame is needed before this
        // check; the user id comes from the server and has to be waited for.
        Assert.Equal(keeps ? s.FacebookId : stored, OfflineData.GetString(SyncDataManager.FBUID_KEY, ""));
        if (keeps) Settle(host, () => DeviceInfo.Instance.KRUID.Length > 0, "no user id arrived");
        else Assert.Equal("", DeviceInfo.Instance.KRUID);
    }

    private static void TapCentre(HeadlessHost host, GameObject target)
    {
        // Corners 0 and 2 lie opposite each other, so their mean is the centre. The tap is only
        // scheduled, and the four frames let its press and release take place.
        var c = RectTransform.Of(target).GetScreenCorners();
        host.Input.ScheduleTap((c[0] + c[2]) / 2f);
        host.Step(4);
    }

    [Theory]
    [InlineData("Mine Button")]
    [InlineData("Server Button")]
    public void TheConflictDialogShowsBothAmountsAndItsButtonsAnswer(string button)
    {
        using var host = new HeadlessHost();
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var s = Start(host, Fresh, FiveOnServer);

        FetchAfterLogin(host, s);
        DataConflictView? view = null;
        // The condition stores the view it finds and also waits for its animation to end, so that
        // the tap further down meets the button at its final place.
        Assert.True(host.StepUntil(() => (view = ui.GetActiveView<DataConflictView>(UILayer.OVERLAY)) != null && !view.IsInAnimation(), 120),
            "the question was not shown");
        Assert.Equal(("0", "5"), (view!.mineAmount!.Value, view.serverAmount!.Value));
        Assert.Equal("KEEP MINE", Label(view, "Mine Button"));
        Assert.Equal("TAKE THE SERVER'S", Label(view, "Server Button"));

        TapCentre(host, view.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GameObject);
        // The answer counts at once, while the dialog still has to close and the upload, if there
        // is one, still has to finish.
        Assert.False(s.Sync.IsWaitingForSyncData);
        Assert.True(host.StepUntil(() => ui.IsLayerEmpty(UILayer.OVERLAY) && ui.IsReady(), 120), "the question stayed up");
        UploadFinishes(host, s);
        bool mine = button == "Mine Button";
        Assert.Equal(mine ? 0 : 5, s.Sync.saveGameData.Currency);
        Assert.Equal(mine ? Fresh : FiveOnServer, OnServer(s)!.Data);
        // Keeping the local copy adds one upload to the seed's revision 1; taking the server's
        // copy writes nothing.
        Assert.Equal(mine ? 2 : 1, OnServer(s)!.Revision);
    }

    /// <summary>
    /// Finds the button by its object's name and returns the text on it. Single fails if the name
    /// is missing or occurs twice.
    /// </summary>
    private static string Label(DataConflictView view, string button)
        => view.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GetComponentInChildren<Text>()!.Value;
}
