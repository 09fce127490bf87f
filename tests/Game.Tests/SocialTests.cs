/*
 * Tests friends, gifts, invitations, pictures and logins in the running game, against a backend
 * started in the same process. SocialStandIn is shared by the whole class: its stored profiles,
 * gifts and counts outlive a single test, so several tests register profiles of their own. A test
 * usually calls Boot with a data folder, opens the friends view and taps real interface objects,
 * while Wait steps frames and lets real time pass for the transfers. Singletons such as
 * FBManager.Instance follow the current runtime, so a test with two games calls MakeCurrent when
 * it switches between them.
 */
using System.Diagnostics;
using System.Numerics;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvel.Events;
using Korvel.Launcher;
using Sdk.Social;
using Xunit;

namespace Korvel.Tests;

/// <summary>The real backend stand-in with operator calls on, for the friends and gifts tests.</summary>
public sealed class SocialStandIn : IAsyncLifetime
{
    /// <summary>
    /// Given to the server at its start and sent in the header by Admin, so both sides hold the
    /// same value.
    /// </summary>
    public const string AdminToken = "social-admin";
    /// <summary>
    /// The random part gives each run a folder of its own, which DisposeAsync can delete whole.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "game-social-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before the first test of the class.
    /// </summary>
    public BackendServer Server { get; private set; } = null!;
    public RecordingPush Pushes { get; } = new();

    /// <summary>
    /// Port 0 lets the system choose a free port, so the real address is known only after the start
    /// and has to be read from Server.Address.
    /// </summary>
    public async Task InitializeAsync()
    {
        // The game's own token, so the whole game boots against it; room for a picture far over the game's limit.
        Server = await BackendServer.StartAsync(new BackendSettings
        {
            Url = "http://127.0.0.1:0", DataFolder = folder, AdminToken = AdminToken, MaxBodyBytes = 4 * 1024 * 1024,
        });
        // Replaces the push sender, so gift messages end up in a list the tests can read.
        Server.Context.Push = Pushes;
    }

    /// <summary>
    /// The server stops first, so it is no longer using the folder when that is deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    public sealed class RecordingPush : IPushSender
    {
        public readonly List<(string KrUid, string Body)> Sent = new();
        /// <summary>
        /// Runs on the server's side while a test may be reading Sent, so both take the lock on the
        /// list. The answer true reports each message as delivered, though it is only recorded.
        /// </summary>
        public bool SendToPlayer(string krUid, string bundleId, string title, string body)
        {
            lock (Sent) Sent.Add((krUid, body));
            return true;
        }
    }

    /// <summary>An operator call; fails the test unless it is taken.</summary>
    public void Admin(string path, string json)
    {
        // The path is resolved against the server's address, and the call blocks until it is
        // answered, so a profile or override is in place before the next line of the test runs.
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.Address, path)) { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Add(BackendContext.AdminHeader, AdminToken);
        using var response = client.Send(request);
        Assert.True(response.IsSuccessStatusCode, path + " answered " + (int)response.StatusCode);
    }
}

/// <summary>Friends and gifts in the whole game against the stand-in: login through the picker, friends, pictures, gifts between two game instances, invitations, logout.</summary>
public sealed class SocialTests(SocialStandIn backend) : IClassFixture<SocialStandIn>, IDisposable
{
    const string Mina = "10001", Tobi = "10002", Sora = "10003", Lio = "10004", Juno = "10005";
    private readonly List<string> dataDirs = new();
    private readonly List<string> errors = new();

    /// <summary>
    /// Remembers every social event reported, with whether a valid login was held at that moment
    /// (the ads of the running game report theirs too; they are not this feature's).
    /// </summary>
    private sealed class RecordingTracker : IEventTracker
    {
        public readonly List<(string Name, string Value, bool LoggedIn)> Events = new();
        public void SendEvent(string eventName, string eventValue, int level)
        {
            // The login state is sampled at the moment of the report. That lets the logout test
            // prove the order: its event must carry true, so it was sent before the token was
            // dropped. Without a manager the state counts as logged out.
            if (eventName is EventsDef.FACEBOOK_LOGIN or EventsDef.FACEBOOK_LOGOUT or EventsDef.FACEBOOK_INVITE_FRIENDS)
                Events.Add((eventName, eventValue, FBManager.Instance?.HasAccessToken() ?? false));
        }
    }

    private void OnLog(LogLevel level, string line)
    {
        // Added under a lock, since a line may be logged from a thread other than the test's.
        if (level == LogLevel.Error) lock (errors) errors.Add(line);
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards. The log event is
    /// static, so a handler left on it would keep collecting lines from later tests. A folder that
    /// cannot be deleted because of an IOException is left behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        foreach (var dir in dataDirs) try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The folder is noted for removal in Dispose. A test that passes the same folder to Boot twice
    /// plays a restart of one installation; a new folder stands for another device.
    /// </summary>
    private string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rir-social-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        dataDirs.Add(dir);
        return dir;
    }

    // ---- driving the game ----------------------------------------------------------------------
    /// <summary>Steps frames (with a moment of real time each, for the transfers) until the condition holds.</summary>
    private static bool Wait(HeadlessHost host, Func<bool> condition, double seconds = 10)
        => RealTime.StepUntil(host, condition, seconds);

    /// <summary>Boots the whole game against the stand-in, with its tracker replaced by a recorder.</summary>
    private HeadlessHost Boot(string dataDir, out RecordingTracker tracker)
    {
        // Removing before adding keeps a single subscription when a test boots twice, as removing
        // an absent handler does nothing. Otherwise each error would be listed twice.
        Log.MessageReceived -= OnLog;
        Log.MessageReceived += OnLog;
        var host = new HeadlessHost(dataDir);
        host.Runtime.App.SystemLanguageName = "en-US";
        var options = LaunchOptions.Parse(new[] { "--backend", backend.Server.Address.ToString() });
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        // Can only be set after Start, once Boot.Instance exists; it spares the test the splash's
        // minimum time.
        Korvel.Boot.Instance!.splashMinSeconds = 0f;
        Assert.True(Wait(host, () => Korvel.Boot.Instance is { IsBootLoaded: true }, 20), "start-up never finished");
        // Swapped in after start-up has finished, so events reported while booting are not in the
        // list.
        tracker = new RecordingTracker();
        GameServices.Tracking = tracker;
        return host;
    }

    private static FriendsView OpenFriends(HeadlessHost host)
    {
        var view = ViewTestKit.Push<FriendsView>(host, UIManager.Instance!, FriendsView.PATH, UILayer.FOREGROUND);
        // Two frames let the view set itself up before a test looks for objects in it.
        host.Step(2);
        return view;
    }

    /// <summary>A real tap on the middle of an interface object, as the player's finger would.</summary>
    private static void Tap(HeadlessHost host, GameObject target)
    {
        host.Step(2); // laid out
        // Corners 0 and 2 lie opposite each other, so half their sum is the centre: (10, 20) and
        // (110, 60) give (60, 40). The tap is only scheduled here; the four frames that follow
        // play it out.
        var c = RectTransform.Of(target).GetScreenCorners();
        host.Input.ScheduleTap((c[0] + c[2]) / 2f);
        host.Step(4);
    }

    /// <summary>
    /// Takes the first object of that name and throws when there is none, so a failed lookup tells
    /// which name was missing.
    /// </summary>
    private static GameObject Named(Transform root, string name) =>
        root.GameObject.GetComponentsInChildren<RectTransform>().Select(r => r.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException("nothing named " + name);

    /// <summary>
    /// Needs an open dialog, because the result of the search is taken as not null. The dialog is
    /// found on its own, not below the friends view.
    /// </summary>
    private static Transform DialogRoot() => EngineObject.FindObjectOfType<SocialDialog>()!.Transform;

    /// <summary>Opens the panel's login, finds the profile in the picker (turning its pages) and taps it.</summary>
    private static void LogInAs(HeadlessHost host, FriendsView view, string profile)
    {
        Tap(host, Named(view.Transform, "Login Button"));
        Pick(host, profile);
        // The name comes with the profile, not with the token. A test whose profile request is
        // made to fail can therefore not use this method; it calls Pick and waits for
        // HasAccessToken instead.
        Assert.True(Wait(host, () => FBManager.Instance!.GetUserName().Length > 0), "the login never completed");
        Assert.False(SocialSdk.IsDialogOpen);
    }

    /// <summary>
    /// IsDialogOpen is asked first, since DialogRoot cannot be used without a dialog.
    /// </summary>
    private static bool Shows(string name) =>
        SocialSdk.IsDialogOpen && DialogRoot().GameObject.GetComponentsInChildren<Button>().Any(b => b.GameObject.Name == name);

    private static void Pick(HeadlessHost host, string profile)
    {
        // The list comes from the backend, so this waits until the profile is on the page shown or
        // there is a further page to turn to. Profiles added by other tests stay on the shared
        // server and can push the wanted one to a later page.
        Assert.True(Wait(host, () => Shows("Profile " + profile) || (SocialSdk.IsDialogOpen && DialogRoot().GetComponent<LoginPicker>()!.PageCount > 1)), "the picker never listed the profiles");
        // Turns at most 20 pages. If the profile is still not shown, the lookup after the loop
        // throws with its name.
        for (int page = 0; page < 20 && !Shows("Profile " + profile); page++)
        {
            Tap(host, Named(DialogRoot(), "Next Button"));
            host.Step();
        }
        Tap(host, Named(DialogRoot(), "Profile " + profile));
    }

    /// <summary>
    /// A copy, so a caller can go on stepping frames while the tab rebuilds its rows.
    /// </summary>
    private static List<GiftFriendItem> Rows(FriendsListTab tab) => tab.ShownRows.ToList();

    // ---- tests ---------------------------------------------------------------------------------
    [Fact]
    public void LoggingInThroughThePickerReportsItLinksTheInstallationAndSurvivesARestart()
    {
        var dir = NewDataDir();
        using (var host = Boot(dir, out var tracker))
        {
            var fb = FBManager.Instance!;
            int synchronized = 0;
            var listener = new GameObject("Sync Listener").AddComponent<BasicEventListener>();
            // The listener stays disabled while its event and response are filled in, and is
            // switched on only when it has both.
            listener.Enabled = false;
            listener.Event = fb.SynchronizeDataEvent;
            listener.Response.Add(() => synchronized++);
            listener.Enabled = true;
            var view = OpenFriends(host);
            Assert.True(view.loginPanel!.ActiveSelf);

            Tap(host, Named(view.Transform, "Login Button"));
            Assert.True(Wait(host, () => SocialSdk.IsDialogOpen && DialogRoot().GameObject.GetComponentsInChildren<Button>().Length > 1));
            // The dialog must be drawn above the game's own interface, or views would cover it.
            Assert.True(EngineObject.FindObjectOfType<SocialDialog>()!.GetComponent<Canvas>()!.SortOrder > UIManager.Instance!.GetComponent<Canvas>()!.SortOrder);
            // Cancelling comes first and must leave no token and no event; the single fb_login
            // expected further down would otherwise not be alone.
            Tap(host, Named(DialogRoot(), "Cancel Button"));
            host.Step(2);
            Assert.False(SocialSdk.IsDialogOpen);
            Assert.False(fb.HasAccessToken());
            Assert.Empty(tracker.Events);

            LogInAs(host, view, Mina);
            // The synchronisation and the greeting are waited for together, as they need not
            // happen in the same frame as the end of the login.
            Assert.True(Wait(host, () => synchronized == 1 && view.greeting!.Value == "Hi, Mina Brightwood!"));
            Assert.Equal((Mina, "Mina Brightwood"), (fb.GetUserID(), fb.GetUserName()));
            Assert.Equal([("fb_login", "", true)], tracker.Events);
            Assert.False(view.loginPanel.ActiveSelf);
            Assert.True(view.loggedInGroup!.ActiveSelf);
            // The installation is linked to the profile, so gifts for Mina can be pushed here.
            Assert.Contains(DeviceInfo.Instance.KRUID, backend.Server.Store.LinkedUserIds(Mina, "co.korvel.rir"));
            Assert.NotEmpty(DeviceInfo.Instance.KRUID);
        }
        // The second boot uses the same folder and never taps the login button, so the token can
        // only come from what the first run kept. Token and user id are there at once, while the
        // name has to be waited for.
        using (var again = Boot(dir, out _))
        {
            var fb = FBManager.Instance!;
            Assert.True(fb.HasAccessToken());
            Assert.Equal(Mina, fb.GetUserID());
            Assert.True(Wait(again, () => fb.GetUserName() == "Mina Brightwood"), "the kept login's profile never arrived");
        }
    }

    [Fact]
    public void FriendsAreListedWithTheirPicturesKeptInMemoryAndInTheDataFolder()
    {
        var dir = NewDataDir();
        using var host = Boot(dir, out _);
        var view = OpenFriends(host);
        LogInAs(host, view, Mina);

        Assert.True(Wait(host, () => Rows(view.giftingTab!).Count == 3 && Rows(view.giftingTab!).All(r => r.Avatar!.Texture != null)), "friends or pictures never arrived");
        var rows = Rows(view.giftingTab!);
        // The rows are ordered by name, not by id: Lio, Sora, Tobi stand for 10004, 10003, 10002.
        Assert.Equal(["Lio Marble", "Sora Peach", "Tobi Quill"], rows.Select(r => r.PlayerName!.Value));
        Assert.Equal([Lio, Sora, Tobi], rows.Select(r => r.itemID));
        Assert.All(rows, r => Assert.True(r.button!.GameObject.ActiveSelf));
        Assert.All(rows, r => Assert.Equal((128, 128), (r.Avatar!.Texture!.Width, r.Avatar.Texture.Height)));
        Assert.True(RectTransform.Of(rows[0].GameObject).Rect.Y > RectTransform.Of(rows[2].GameObject).Rect.Y); // stacked top down
        // A folder listing has no promised order, so the names are sorted before the comparison.
        // Three friends give four files, because Mina's own picture is kept too.
        var kept = Directory.GetFiles(Path.Combine(dir, ProfilePictures.FOLDER)).Select(Path.GetFileName).Order();
        Assert.Equal(["10001.png", "10002.png", "10003.png", "10004.png"], kept);
        // The same picture object serves every later ask.
        var tobi = FBManager.Instance!.GetFriend(Tobi)!;
        Assert.Same(rows[2].Avatar!.Texture, tobi.Avatar);
        Assert.Null(FBManager.Instance.GetFriend(Juno));   // friends who do not play are not listed
    }

    [Fact]
    public void InvitationsSendThePickedFriendsAndReportHowMany()
    {
        using var host = Boot(NewDataDir(), out var tracker);
        var fb = FBManager.Instance!;
        var invited = new List<string>();
        var listener = new GameObject("Invite Listener").AddComponent<StringEventListener>();
        listener.Enabled = false;
        listener.Event = fb.FriendsInvitedResponseEvent;
        listener.Response.Add(invited.Add);
        listener.Enabled = true;
        var view = OpenFriends(host);
        LogInAs(host, view, Sora);
        // Drops the event of the login, so the list holds only what the invitations report.
        tracker.Events.Clear();

        // Closed without sending: nothing reported.
        Tap(host, Named(view.Transform, "Invite Button"));
        // Waits for Juno's button and not just for the dialog, since the friends arrive after it
        // has opened. Only then does the missing button for Tobi mean something.
        Assert.True(Wait(host, () => SocialSdk.IsDialogOpen && DialogRoot().GameObject.GetComponentsInChildren<Button>().Any(b => b.GameObject.Name == "Friend " + Juno)));
        Assert.DoesNotContain(DialogRoot().GameObject.GetComponentsInChildren<Button>(), b => b.GameObject.Name == "Friend " + Tobi); // already plays
        Tap(host, Named(DialogRoot(), "Cancel Button"));
        host.Step(2);
        Assert.Empty(invited);
        Assert.Empty(tracker.Events);

        Tap(host, Named(view.Transform, "Invite Button"));
        Assert.True(Wait(host, () => SocialSdk.IsDialogOpen && DialogRoot().GameObject.GetComponentsInChildren<Button>().Any(b => b.GameObject.Name == "Friend " + Juno)));
        Tap(host, Named(DialogRoot(), "Friend " + Juno));
        Tap(host, Named(DialogRoot(), "Send Button"));
        Assert.True(Wait(host, () => invited.Count == 1), "the invitation result never came");
        Assert.Equal([Juno], invited);
        // The event's value is the number of friends invited, as text, not their ids.
        Assert.Equal([("invite_friends", "1", true)], tracker.Events);
        // The store is shared by the class, so this count holds only as long as no other test
        // sends invitations as Sora.
        Assert.Equal(1, backend.Server.Store.CountInvites(Sora));
    }

    [Fact]
    public void AGiftSentByOneFriendIsCollectedByTheOtherInASecondGameInstance()
    {
        using var mina = Boot(NewDataDir(), out _);
        var minaView = OpenFriends(mina);
        LogInAs(mina, minaView, Mina);
        Assert.True(Wait(mina, () => Rows(minaView.giftingTab!).Count == 3));

        // Both games live in one process. The one booted last is current, so the singletons read
        // below are Tobi's until MakeCurrent is called for Mina.
        using var tobi = Boot(NewDataDir(), out _);
        var tobiView = OpenFriends(tobi);
        LogInAs(tobi, tobiView, Tobi);
        var tobiKrUid = DeviceInfo.Instance.KRUID;
        // Relies on the shared store holding no gift for Tobi yet, as does the count of one in his
        // inbox further down.
        Assert.Equal(0, Messenger.Instance!.GiftCount);

        // From here the singletons are Mina's again. Without the switch the check on the next line
        // would find Tobi.
        mina.Runtime.MakeCurrent();
        Assert.Equal(Mina, FBManager.Instance!.GetUserID());   // each instance keeps its own player
        var row = Rows(minaView.giftingTab!).Single(r => r.itemID == Tobi);
        Tap(mina, Named(row.Transform, "Action Button"));
        Assert.False(row.button!.GameObject.ActiveSelf);     // one gift per visit
        Assert.True(Wait(mina, () => backend.Server.Store.Inbox(Tobi, "co.korvel.rir", "gift").Count == 1), "the gift never reached the backend");
        // The pair proves both the text and the target: the KRUID is the one read while Tobi's
        // game was current. The lock is the one the recorder takes when it adds.
        bool Pushed() { lock (backend.Pushes.Sent) return backend.Pushes.Sent.Contains((tobiKrUid, "Mina Brightwood sent you a gift! Check it out!")); }
        Assert.True(Wait(mina, Pushed), "the gift was not pushed to Tobi's installation");

        // The recorder passes nothing on to a game, so the test raises the push message itself, in
        // Tobi's runtime.
        tobi.Runtime.MakeCurrent();
        Assert.Equal(Tobi, FBManager.Instance!.GetUserID());
        // The push message arrives (the push service raises it): the count goes up at once.
        PushManager.Instance!.MessageNotifyEvent.Raise("Mina Brightwood sent you a Gift! Check it out!");
        Assert.Equal(1, Messenger.Instance!.GiftCount);
        tobi.Step(2);
        Assert.True(tobiView.giftBadge!.ActiveSelf);
        Assert.Equal("1", tobiView.giftBadgeText!.Value);

        Tap(tobi, Named(tobiView.Transform, "Gifts Tab"));
        Assert.True(Wait(tobi, () => Rows(tobiView.inboxTab!).Count == 1), "the gift never showed in the inbox");
        var gift = Rows(tobiView.inboxTab!).Single();
        Assert.Equal("Mina Brightwood", gift.PlayerName!.Value);
        Assert.True(Wait(tobi, () => gift.Avatar!.Texture != null));
        Tap(tobi, Named(gift.Transform, "Action Button"));
        Assert.False(gift.GameObject.ActiveSelf);
        // The row hides as soon as it is tapped, but the count drops later. By then the backend's
        // inbox must be empty already, which is why the next check does not wait.
        Assert.True(Wait(tobi, () => Messenger.Instance.GiftCount == 0), "collecting never counted the gift off");
        Assert.Empty(backend.Server.Store.Inbox(Tobi, "co.korvel.rir", "gift"));
        tobi.Step(2);
        Assert.False(tobiView.giftBadge.ActiveSelf);

        // Back on the tab later: fetched again, nothing left.
        Tap(tobi, Named(tobiView.Transform, "Friends Tab"));
        Tap(tobi, Named(tobiView.Transform, "Gifts Tab"));
        // An empty tab alone could also mean that the messages are still on their way, so the
        // fetch must have finished as well.
        Assert.True(Wait(tobi, () => tobiView.inboxTab!.EmptyObject!.ActiveSelf && Messenger.Instance.AreMessagesFetched));
        Assert.Empty(Rows(tobiView.inboxTab!));

        // Re-opening Mina's friends tab rebuilds its rows with every send button back.
        mina.Runtime.MakeCurrent();
        Tap(mina, Named(minaView.Transform, "Gifts Tab"));
        Tap(mina, Named(minaView.Transform, "Friends Tab"));
        Assert.True(Wait(mina, () => Rows(minaView.giftingTab!).Count == 3));
        Assert.All(Rows(minaView.giftingTab!), r => Assert.True(r.button!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Each row holds the request to answer oddly, the body to answer with and the friend ids still
    /// expected. In the first row the second entry has no id, so 10002 stays and 10003 behind it is
    /// lost. In the last row only the profile is odd, so both friends are expected.
    /// </summary>
    public static TheoryData<string, string, string[]> OddFriendAnswers => new()
    {
        // The loop ends at the first element it cannot read; the friends before it stay.
        { "friends", """{"data":[{"id":"10002","name":"Tobi Quill"},{"name":"no id"},{"id":"10003","name":"Sora Peach"}]}""", ["10002"] },
        { "friends", """{"data":[{"id":"10002","name":"Tobi Quill","picture":"http://127.0.0.1:9/p.png"}]}""", [] },
        { "friends", """{"friends":[{"id":"10002"}]}""", [] },
        { "friends", """[1,2,3]""", [] },
        { "friends", """not json at all""", [] },
        { "me", """{"id":20001,"name":"A number for an id"}""", ["10002", "10003"] },
    };

    [Theory]
    [MemberData(nameof(OddFriendAnswers))]
    public void GraphAnswersInAnotherShapeLeaveTheGameStandingWithWhatCouldBeRead(string kind, string answer, string[] friends)
    {
        // Gives each case a profile of its own on the shared server. The remainder is taken before
        // Abs, so Abs never meets the smallest int: a hash of -123456789 leaves -6789 and the id
        // 26789. String hashes differ between runs, so the id is only stable within one.
        var id = "2" + Math.Abs((kind + answer).GetHashCode() % 10000).ToString("0000");
        backend.Admin("admin/social/profiles", $$"""{"id":"{{id}}","name":"Odd Tester","friends":["10002","10003"],"apps":["co.korvel.rir"]}""");
        backend.Admin("admin/social/override", System.Text.Json.JsonSerializer.Serialize(new { id, kind, body = answer }));
        using var host = Boot(NewDataDir(), out _);
        var fb = FBManager.Instance!;
        var view = OpenFriends(host);

        Tap(host, Named(view.Transform, "Login Button"));
        // LogInAs would wait for a user name, which never comes in the case with the odd profile,
        // so the steps are done singly and only the token is waited for.
        Pick(host, id);
        Assert.True(Wait(host, () => fb.HasAccessToken()));
        IReadOnlyDictionary<string, UserProfile>? listed = null;
        fb.RequestFriendList(list => listed = list, true);
        Assert.True(Wait(host, () => listed != null), "the friend list never called back");

        // The keys are sorted, so the expected ids in the data must be written in ascending order.
        Assert.Equal(friends, listed!.Keys.Order());
        if (kind == "me")
        {
            Assert.True(Wait(host, () => errors.Any(e => e.Contains("[FB-RequestCurrentUser]"))), "the odd profile was not logged");
            Assert.Null(fb.CurrentUser);
            Assert.Equal(id, fb.GetUserID());    // the token still says who is logged in
            Assert.Equal("", fb.GetUserName());
        }
        else Assert.Equal("Odd Tester", fb.GetUserName());
        // With no friends expected this holds at once, so the ten frames after it give late
        // trouble time to show before the view is checked.
        Assert.True(Wait(host, () => Rows(view.giftingTab!).Count == friends.Length));
        host.Step(10);
        Assert.True(view.loggedInGroup!.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a label, the picture's bytes in base64 and, if set, the byte at which the
    /// transfer is cut.
    /// </summary>
    public static TheoryData<string, string, int?> BrokenPictures()
    {
        var whole = Backend.AvatarPicture.Png("x", "Big Picture");
        // A picture of 2000 by 2000 pixels at four bytes each, 16,000,000 bytes of pixel data.
        var giant = Backend.PngWriter.Encode(2000, 2000, new byte[2000 * 2000 * 4]);
        var heavy = new byte[700 * 1024];
        new Random(3).NextBytes(heavy);
        // Copied over the noise last, so the 716,800 bytes begin with a real picture and a look at
        // the start alone would accept them. The fixed seed makes the noise the same in each run.
        whole.CopyTo(heavy, 0);
        // The last two rows both hand over half a picture. With cutAt set the transfer itself
        // breaks off; without it the half arrives as a complete answer, so only reading the
        // picture can show the damage.
        return new()
        {
            { "not a picture", Convert.ToBase64String("<html>nope</html>"u8.ToArray()), null },
            { "declares a giant size", Convert.ToBase64String(giant), null },
            { "far too many bytes", Convert.ToBase64String(heavy), null },
            { "cut off in transfer", Convert.ToBase64String(whole), whole.Length / 2 },
            { "cut off but delivered", Convert.ToBase64String(whole[..(whole.Length / 2)]), null },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void ABrokenPictureIsLoggedShownAsThePlaceholderAndNeverKept(string what, string base64, int? cutAt)
    {
        var id = "3" + Math.Abs(what.GetHashCode() % 10000).ToString("0000");
        backend.Admin("admin/social/profiles", $$"""{"id":"{{id}}","name":"Broken Picture","friends":["{{id}}v"],"apps":["co.korvel.rir"]}""");
        // The viewer names no friends, while the two other profiles name the viewer. The rows
        // expected below therefore need friendship to count in both directions.
        backend.Admin("admin/social/profiles", $$"""{"id":"{{id}}v","name":"Picture Viewer","friends":[],"apps":["co.korvel.rir"]}""");
        backend.Admin("admin/social/profiles", $$"""{"id":"{{id}}b","name":"Fine Picture","friends":["{{id}}v"],"apps":["co.korvel.rir"]}""");
        backend.Admin("admin/social/override", System.Text.Json.JsonSerializer.Serialize(new { id, kind = "picture", body = base64, cutAt }));
        var dir = NewDataDir();
        using var host = Boot(dir, out _);
        var view = OpenFriends(host);
        LogInAs(host, view, id + "v");

        // The sound picture has to show first. It proves that pictures load in this run, so the
        // empty one is down to its own content.
        Assert.True(Wait(host, () => Rows(view.giftingTab!).Any(r => r.itemID == id + "b" && r.Avatar!.Texture != null)), "the sound picture never showed");
        Assert.True(Wait(host, () => errors.Any(e => e.Contains(ProfilePictures.TAG) && e.Contains(id))), what + " was not logged");
        host.Step(5);
        var broken = Rows(view.giftingTab!).Single(r => r.itemID == id);
        Assert.Equal("Broken Picture", broken.PlayerName!.Value);
        Assert.Null(broken.Avatar!.Texture);
        Assert.False(broken.Avatar.Enabled);
        Assert.Null(FBManager.Instance!.GetFriend(id)!.Avatar);
        // Only whole pictures are kept: no file, and no half-written leftover beside the others.
        var kept = Directory.GetFiles(Path.Combine(dir, ProfilePictures.FOLDER)).Select(Path.GetFileName).Order();
        // The viewer's own picture is kept beside the sound friend's, and the broken id is missing
        // from the list.
        Assert.Equal([id + "b.png", id + "v.png"], kept);
    }

    /// <summary>
    /// The coins are what each answer should leave on both sides: 120 from the copy stored on the
    /// server, 0 from the new data folder.
    /// </summary>
    [Theory]
    [InlineData("Server Button", 120)]
    [InlineData("Mine Button", 0)]
    public void AfterARealLoginADifferentServerCopyAsksThePlayerAndTheAnswerWins(string button, int coins)
    {
        var dir = NewDataDir();
        // A player of its own: the other tests' players keep no server copy.
        var saver = "4" + Random.Shared.Next(10000).ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        backend.Admin("admin/social/profiles", $$"""{"id":"{{saver}}","name":"Cloud Saver","friends":["10002"],"apps":["co.korvel.rir"]}""");
        // Stored before the login, so the login finds a copy that differs from the local one and
        // the question has to be asked.
        backend.Server.Store.SaveAccountData("co.korvel.rir", saver, "", """{"Currency":120,"IsAdsTurnOff":false}""");
        using var host = Boot(dir, out _);
        var view = OpenFriends(host);
        LogInAs(host, view, saver);

        DataConflictView? question = null;
        // Keeps the view found by the last check in question, and waits for its animation to end
        // so that the tap meets a button at rest.
        Assert.True(Wait(host, () => (question = UIManager.Instance!.GetActiveView<DataConflictView>(UILayer.OVERLAY)) != null && !question.IsInAnimation()),
            "the conflict was never asked");
        Tap(host, question!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GameObject);

        var sync = SyncDataManager.Instance!;
        Assert.True(Wait(host, () => sync.saveGameData.Currency == coins && UIManager.Instance!.GetActiveView<DataConflictView>(UILayer.OVERLAY) == null), "the answer was not applied");
        // The server must agree with the choice too: the local copy overwrites its 120 with 0, the
        // server's leaves it at 120.
        Assert.True(Wait(host, () => SyncGameData.FromJson(backend.Server.Store.AccountDataOf("co.korvel.rir", saver)!.Data).Currency == coins),
            "the server does not hold the chosen copy");
    }

    [Fact]
    public void AfterARealLoginWhoseProfileFailsTheRecordStillGoesUpAtFocusLossAndBeforeLogout()
    {
        var saver = "5" + Random.Shared.Next(10000).ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        backend.Admin("admin/social/profiles", $$"""{"id":"{{saver}}","name":"No Profile","friends":[],"apps":["co.korvel.rir"]}""");
        using var host = Boot(NewDataDir(), out _);
        var fb = FBManager.Instance!;
        var sync = SyncDataManager.Instance!;
        var view = OpenFriends(host);
        // Only the profile request fails. The login itself goes through, which leaves a token
        // without a CurrentUser, the state this test is about.
        backend.Server.Faults.Set("/social/graph/me", FaultKind.ServerError);
        try
        {
            Tap(host, Named(view.Transform, "Login Button"));
            Pick(host, saver);
            Assert.True(Wait(host, () => fb.HasAccessToken() && !fb.IsRequestingProfile), "the login never completed");
        }
        finally { backend.Server.Faults.Clear(); }
        Assert.Null(fb.CurrentUser);
        Assert.False(sync.IsWaitingForSyncData);

        // Taken relative to the present amount: starting from 0, the upload at focus loss must
        // hold 7 and the one at logout 9. The two different sums tell the uploads apart.
        int seven = sync.saveGameData.Currency + 7;
        sync.saveGameData.AddCurrency(7);
        host.Runtime.SetFocused(false);
        Assert.True(Wait(host, () => backend.Server.Store.AccountDataOf("co.korvel.rir", saver) is { } a && SyncGameData.FromJson(a.Data).Currency == seven),
            "nothing went up at focus loss");
        host.Runtime.SetFocused(true);
        // The first upload must be over before the amount changes again, so that the second sum
        // can only come from the logout.
        Assert.True(Wait(host, () => !sync.IsContactingServer));

        sync.saveGameData.AddCurrency(2);
        fb.onFacebookLogoutRequest();
        Assert.True(Wait(host, () => SyncGameData.FromJson(backend.Server.Store.AccountDataOf("co.korvel.rir", saver)!.Data).Currency == seven + 2),
            "nothing went up before the logout");
    }

    [Fact]
    public void LoggingOutReportsItWhileStillLoggedInRevokesTheLoginAndForgetsThePlayer()
    {
        var dir = NewDataDir();
        using var host = Boot(dir, out var tracker);
        var fb = FBManager.Instance!;
        int loggedOut = 0;
        var listener = new GameObject("Logout Listener").AddComponent<BasicEventListener>();
        listener.Enabled = false;
        listener.Event = fb.LogoutSuccessEvent;
        listener.Response.Add(() => loggedOut++);
        listener.Enabled = true;
        var view = OpenFriends(host);
        LogInAs(host, view, Lio);
        Assert.True(Wait(host, () => Rows(view.giftingTab!).Count > 0));
        // Set by hand, so there is a value for the logout to clear. The later read expects an
        // empty string and not the fallback it passes.
        OfflineData.SetString(FBManager.FBUID_KEY, Lio);
        // Read before the logout, since the token is needed afterwards to ask the server whether
        // it still has an owner.
        var token = SocialSdk.CurrentAccessToken!.TokenString;
        tracker.Events.Clear();

        Tap(host, Named(view.Transform, "Logout Button"));

        // Reported (and the account record asked to go up) while the login was still valid.
        Assert.Equal([("fb_logout", "", true)], tracker.Events);
        Assert.Equal(1, loggedOut);
        Assert.Equal("", OfflineData.GetString(FBManager.FBUID_KEY, "?"));
        Assert.False(fb.HasAccessToken());
        Assert.Equal(("", "", 0), (fb.GetUserID(), fb.GetUserName(), fb.FriendsCount));
        Assert.False(File.Exists(Path.Combine(dir, AccessToken.FILE_NAME)));
        // The local login is gone at once, but the server learns of it through a request, so this
        // and the upload of the record are waited for.
        Assert.True(Wait(host, () => backend.Server.Store.TokenOwner(token) == null), "the service never revoked the login");
        // The account record went up before the login went away.
        Assert.True(Wait(host, () => backend.Server.Store.AccountDataOf(Application.Identifier, Lio) != null), "the record was never uploaded");
        host.Step(2);
        Assert.True(view.loginPanel!.ActiveSelf);
        Assert.False(view.loggedInGroup!.ActiveSelf);
        // Asking for friends while logged out is an error of the caller and throws; it does not
        // return an empty list.
        Assert.Throws<InvalidOperationException>(() => fb.RequestFriendList(null, false));
    }

    [Fact]
    public void AnExpiredKeptLoginCountsAsLoggedOutAndThePlayerCanLogInAgain()
    {
        backend.Admin("admin/social/profiles", """{"id":"40001","name":"Ada Expiry","friends":[],"apps":[]}""");
        var dir = NewDataDir();
        // The shared server also counts the starts of other tests, so only the growth from here on
        // is compared.
        long activations = backend.Server.Store.CountActivities("co.korvel.rir", "activate_app");
        using (var host = Boot(dir, out _)) LogInAs(host, OpenFriends(host), "40001");
        var file = Path.Combine(dir, AccessToken.FILE_NAME);
        var kept = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        // Rewrites the kept login with an expiry long past and leaves its other fields alone, so
        // the next start can read it but must not use it.
        kept["expiresMs"] = 1000;
        File.WriteAllText(file, kept.ToJsonString());

        using var again = Boot(dir, out var tracker);
        var fb = FBManager.Instance!;
        // The two answers differ on purpose: the SDK still holds the token it read, while the
        // game's own check also wants it to be unexpired.
        Assert.True(SocialSdk.IsLoggedIn);
        Assert.False(fb.HasAccessToken());
        Assert.Equal("", fb.GetUserID());
        var view = OpenFriends(again);
        Assert.True(view.loginPanel!.ActiveSelf);
        LogInAs(again, view, "40001");
        Assert.True(fb.HasAccessToken());
        Assert.Equal([("fb_login", "", true)], tracker.Events);
        // Each start reported the game's activation to the social service.
        Assert.True(Wait(again, () => backend.Server.Store.CountActivities("co.korvel.rir", "activate_app") >= activations + 2));
    }

    /// <summary>
    /// A kept login that cannot be read (a folder in its place, an expiry past any date, fields of the
    /// wrong type, not JSON) is logged, removed and counts as logged out; the next start is clean.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"token":"t","userId":"40002","expiresMs":9223372036854775807,"permissions":[]}""")]
    [InlineData("""{"token":"t","userId":"40002","expiresMs":-9223372036854775808,"permissions":[]}""")]
    [InlineData("""{"token":7,"userId":"40002","expiresMs":1,"permissions":[]}""")]
    [InlineData("not a login")]
    public void AnUnreadableKeptLoginIsLoggedRemovedAndCountsAsLoggedOut(string? content)
    {
        var dir = NewDataDir();
        var file = Path.Combine(dir, AccessToken.FILE_NAME);
        // A folder with another folder inside stands where the file belongs, so reading it fails
        // and a plain delete of a file or an empty folder would not remove it.
        if (content == null) Directory.CreateDirectory(Path.Combine(file, "inside"));
        else File.WriteAllText(file, content);

        using (var host = Boot(dir, out _))
        {
            Assert.False(SocialSdk.IsLoggedIn);
            Assert.False(FBManager.Instance!.HasAccessToken());
            Assert.False(File.Exists(file) || Directory.Exists(file));
            lock (errors) Assert.Contains(errors, e => e.Contains("[SocialSdk]") && e.Contains("logged out"));
            Assert.True(OpenFriends(host).loginPanel!.ActiveSelf);
        }
        // Emptied so that the second start is judged by its own lines only.
        lock (errors) errors.Clear();
        using (Boot(dir, out _))
        {
            Assert.False(SocialSdk.IsLoggedIn);
            lock (errors) Assert.DoesNotContain(errors, e => e.Contains("[SocialSdk]"));
        }
    }

    [Fact]
    public void WithoutANetworkTheLoginSaysSoAndCancelsCleanly()
    {
        // Started by hand and not through Boot, which would pass the backend's address; this run
        // needs the offline option in its place.
        using var host = new HeadlessHost(NewDataDir());
        var options = LaunchOptions.Parse(new[] { "--offline" });
        GameSetup.Configure(host.Runtime, options);
        GameSetup.Start(host.Runtime, options);
        Korvel.Boot.Instance!.splashMinSeconds = 0f;
        Assert.True(Wait(host, () => Korvel.Boot.Instance is { IsBootLoaded: true }, 20));
        var view = OpenFriends(host);

        Tap(host, Named(view.Transform, "Login Button"));
        Assert.True(SocialSdk.IsDialogOpen);
        host.Step(2);
        Assert.Contains("cannot be reached", Named(DialogRoot(), "Note").GetComponent<Text>()!.Value);
        // The dialog must stay usable without a network: cancelling closes it and leads back to
        // the login panel with no token held.
        Tap(host, Named(DialogRoot(), "Cancel Button"));
        host.Step(2);

        Assert.False(SocialSdk.IsDialogOpen);
        Assert.False(FBManager.Instance!.HasAccessToken());
        Assert.True(view.loginPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("Mina sent you a GIFT! Check it out!", 1)]
    [InlineData("gift", 1)]
    [InlineData("New levels are waiting!", 0)]
    public void APushMessageThatSpeaksOfAGiftCountsOneMore(string message, int added)
    {
        // A bare host is enough here: the messenger is created alone and listens to an event the
        // test owns, so no server and no start-up are involved.
        using var host = new HeadlessHost();
        var messenger = new GameObject("Messenger").AddComponent<Messenger>();
        var push = new StringEvent();
        messenger.ListenTo(push);
        int raised = 0;
        var listener = new GameObject("Count Listener").AddComponent<BasicEventListener>();
        listener.Enabled = false;
        listener.Event = messenger.GiftCountChangeEvent;
        listener.Response.Add(() => raised++);
        listener.Enabled = true;

        push.Raise(message);

        // The word is matched whatever its case, as GIFT and gift both count. The change event is
        // raised once per added gift, and not at all when the message speaks of something else.
        Assert.Equal((added, added), (messenger.GiftCount, raised));
    }
}
