/*
 * Tests the cross promotion from the campaign list to the button on screen. A Rig holds a headless
 * host and a CrossPromo with its packaged campaign loaded, and records reported events, opened
 * links and logged errors. Tests put campaigns on the shared backend, or faulty answers on a
 * scripted server, then call Rig.Fetch and show the result on buttons or views. Pictures arrive
 * and decode in real time, so the waits go through WaitFor. Campaigns have to be replaced on the
 * server before the fetch that should see them.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Backend;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Korvel.Tests;

public sealed class CrossPromoTests(BackendStandIn backend) : IClassFixture<BackendStandIn>
{
    /// <summary>
    /// An empty behaviour whose only use is to have something in the scene that can run a routine.
    /// </summary>
    private sealed class Runner : Behaviour { }

    /// <summary>
    /// A headless game with the cross promotion and its packaged campaign loaded, recording what it
    /// reports, the links it opens and the errors it logs.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CrossPromo Promo;
        public readonly List<(string Name, string CampaignId)> Events = new();
        public readonly List<string> Opened = new();
        public readonly List<string> Errors = new();
        private readonly Transform canvas;

        /// <summary>
        /// Everything the cross promotion may read or call is in place before its component is
        /// created: the log listener, the link opener, the app's identifier and the file of
        /// installed apps.
        /// </summary>
        public Rig(params string[] installedApps)
        {
            Log.MessageReceived += OnLog;
            // Links are only noted down; returning true tells the caller that the store was
            // opened.
            Host.Runtime.App.LinkOpener = url => { Opened.Add(url); return true; };
            Host.Runtime.App.Identifier = "co.korvel.rir";
            // One bundle id goes on each line. Without names no file is written, so the tests also
            // cover an installation that lacks it.
            if (installedApps.Length > 0)
                File.WriteAllLines(Path.Combine(Application.PersistentDataPath, KorvelSDK.INSTALLED_APPS_FILE), installedApps);
            Promo = new GameObject("CrossPromo").AddComponent<CrossPromo>();
            // The delegate already in place is kept and called after the event is recorded, so
            // events still travel to the tracking queue and on to the backend.
            var toQueue = Promo.ReportEvent;
            Promo.ReportEvent = (name, id) => { Events.Add((name, id)); toQueue(name, id); };
            bool loaded = false;
            new GameObject("Runner").AddComponent<Runner>().StartRoutine(Then(Promo.LoadDefaultData(), () => loaded = true));
            Assert.True(WaitFor(() => loaded), "the packaged campaign never loaded"); // its picture decodes on a worker thread
            canvas = UiBuilder.Canvas("Test Canvas").Transform;
        }

        private void OnLog(LogLevel level, string line)
        {
            // Lines can arrive from worker threads, where pictures are decoded, so adding to the
            // list is done under a lock.
            if (level == LogLevel.Error) lock (Errors) Errors.Add(line);
        }

        public CrossPromoButton Button() => CrossPromoButton.Create(canvas);

        /// <summary>Pushes a view through a fresh view manager and waits until it shows.</summary>
        public UIView PushView(string path, UILayer layer = UILayer.FOREGROUND)
        {
            var manager = UiRoot.Create();
            ViewTemplates.Register();
            Host.Step();
            return ViewTestKit.Push<UIView>(Host, manager, path, layer);
        }

        /// <summary>Fetches from a backend address and waits (in real time too) until every picture is in.</summary>
        public void Fetch(string address, string token = BackendStandIn.Token)
        {
            // UseBackend points the game's requests at the given address, which lets a test choose
            // between the backend, a scripted server and a port where nobody answers.
            var info = new GameInfo { korvelToken = token };
            info.UseBackend(address);
            Promo.CheckCrossPromoLink(info);
            Assert.True(WaitFor(() => !Promo.IsFetching), "the fetch did not end");
        }

        /// <summary>Steps frames until the condition holds, at most 10 s of wall clock.</summary>
        public bool WaitFor(Func<bool> done)
            => RealTime.StepUntil(Host, done);

        /// <summary>
        /// The folder may not exist when no picture was ever stored. The names are sorted because a
        /// directory listing has no promised order.
        /// </summary>
        public string[] PictureFiles() => Directory.Exists(CrossPromo.PictureFolder)
            ? Directory.GetFiles(CrossPromo.PictureFolder).Select(f => Path.GetFileName(f)).Order().ToArray()
            : Array.Empty<string>();

        /// <summary>
        /// The log event is static, so the handler is taken off, or this rig would go on collecting
        /// lines after its test.
        /// </summary>
        public void Dispose()
        {
            Log.MessageReceived -= OnLog;
            Host.Dispose();
        }
    }

    /// <summary>
    /// Yielding the inner routine makes the runner finish it first, and only then is done called.
    /// That is how the constructor learns that loading has ended.
    /// </summary>
    private static IEnumerator<object?> Then(IEnumerator<object?> routine, Action done)
    {
        yield return routine;
        done();
    }

    /// <summary>
    /// A null picture makes a campaign without one. The resolution defaults to that of the packaged
    /// sheets, so only tests about the grid need to pass it.
    /// </summary>
    private static PromoCampaign Campaign(string id, string name, string bundle, byte[]? picture, string resolution = PromoPictures.Resolution)
        => new(id, name, bundle, "store-" + id, resolution, picture);

    /// <summary>
    /// A valid PNG with four zero bytes for each pixel; for tests where only the size of the
    /// picture matters.
    /// </summary>
    private static byte[] Sheet(int width, int height) => PngWriter.Encode(width, height, new byte[width * height * 4]);

    private PromoCounters Counted(string campaignId) => backend.Server.Store.PromoCountersOf(campaignId);

    private string Backend => backend.Server.Address.ToString();

    // ---- keeping, filtering and storing campaigns ---------------------------------------------------
    [Fact]
    public void ThreeCampaignsWithTheSecondGameInstalledKeepTheFirstAndThirdInDataAndData1()
    {
        // The backend is shared by the tests of this class, so a test that depends on the list
        // sets it first.
        backend.Server.Store.ReplacePromoCampaigns(BackendStore.SeedCampaigns());
        using var rig = new Rig("co.korvel.paperpals");
        rig.Fetch(Backend);

        Assert.Equal(new[] { "Jelly Jump", "Tiny Chef" }, rig.Promo.Campaigns.Select(c => c.response!.name));
        // Files are numbered by the place in the filtered list: the first is data.bin and the
        // second data1.bin. Tiny Chef is third in the answer but gets data1.bin, because the
        // installed game before it was dropped.
        Assert.Equal(new[] { "data.bin", "data1.bin" }, rig.PictureFiles());
        Assert.Equal(PromoPictures.Sheet(PromoPictures.JellyJump), File.ReadAllBytes(CrossPromo.PicturePath(0)));
        Assert.Equal(PromoPictures.Sheet(PromoPictures.TinyChef), File.ReadAllBytes(CrossPromo.PicturePath(1)));
        foreach (var data in rig.Promo.Campaigns)
        {
            // A sheet of 640 pixels in cells of 160 gives 640 / 160 = 4 columns and as many rows.
            Assert.Equal((new Vector2(640, 640), 160, new Vector2(4, 4)), (data.textureSize, data.cellSize, data.gridSize));
        }
        // The answer is kept as received, installed game included: the filter runs on every read.
        var stored = CrossPromoResponse.ListFromJson(OfflineData.GetString(CrossPromo.PROMO_SAVE, ""));
        Assert.Equal(new[] { "cp_jellyjump_01", "cp_paperpals_01", "cp_tinychef_01" }, stored.Select(c => c.campaignId));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void ACampaignWithoutAPictureIsSkippedAndTheOneWithAPictureShowsEachTime()
    {
        // The campaign without a picture stays in the list and keeps index 0, so the other one has
        // index 1 and its file is data1.bin.
        backend.Server.Store.ReplacePromoCampaigns(new[]
        {
            Campaign("cp-plain", "Paper Pals", "co.korvel.paperpals", null),
            Campaign("cp-pic", "Tiny Chef", "co.korvel.tinychef", PromoPictures.Sheet(PromoPictures.TinyChef)),
        });
        using var rig = new Rig();
        rig.Fetch(Backend);
        Assert.Equal(new[] { "data1.bin" }, rig.PictureFiles());
        Assert.False(rig.Promo.HasTexture(0));

        var button = rig.Button();
        // The turn passes over index 0, so both calls land on 1, and each of them reports an
        // impression of its own.
        rig.Promo.UpdateButton(button, false);
        Assert.Equal(1, button.Index);
        rig.Promo.UpdateButton(button, false);
        Assert.Equal((1, "Tiny Chef"), (button.Index, button.GameName!.Value));
        var shown = (EventsDef.IMPRESSION_CROSS_PROMO, "cp-pic");
        Assert.Equal(new[] { shown, shown }, rig.Events);
        Assert.True(rig.WaitFor(() => Counted("cp-pic").Impressions == 2), "impression link not requested twice");
        Assert.Equal(0, Counted("cp-plain").Impressions);
    }

    [Fact]
    public void ButtonsInTurnGetTheNextCampaignRoundTheList()
    {
        backend.Server.Store.ReplacePromoCampaigns(BackendStore.SeedCampaigns());
        using var rig = new Rig();
        rig.Fetch(Backend);
        CrossPromoButton first = rig.Button(), second = rig.Button();

        var shown = new List<(int, int)>();
        for (int round = 0; round < 2; round++)
        {
            rig.Promo.UpdateButton(first, false);
            rig.Promo.UpdateButton(second, false);
            shown.Add((first.Index, second.Index));
        }
        // Four showings go round three campaigns as 0, 1, 2, 0. The turn is shared by the buttons,
        // so the first button gets 0 and then 2.
        Assert.Equal(new[] { (0, 1), (2, 0) }, shown);
        Assert.Equal(new[] { "cp_jellyjump_01", "cp_paperpals_01", "cp_tinychef_01", "cp_jellyjump_01" }, rig.Events.Select(e => e.CampaignId));
    }

    // ---- frames ---------------------------------------------------------------------------------------
    [Theory]
    [InlineData("128x128", 512, 256, 128, 4, 2)]
    [InlineData("128x64", 512, 256, 128, 4, 2)]   // only the width of the cell counts
    [InlineData("200x200", 512, 256, 200, 2, 1)]  // whole cells only
    [InlineData("", 512, 256, 256, 2, 1)]         // no resolution: 256
    [InlineData("big", 512, 256, 256, 2, 1)]
    [InlineData("0x0", 512, 256, 256, 2, 1)]      // a zero cell would make the grid endless
    [InlineData("-64x64", 512, 256, 256, 2, 1)]
    public void TheGridIsThePictureInWholeCellsOfTheResolutionsWidth(string resolution, int width, int height, int cell, int columns, int rows)
    {
        var data = new CrossPromoData { response = new CrossPromoResponse { resolution = resolution }, texture = new Texture2D(width, height) };
        data.UpdateImageInfo();
        Assert.Equal((new Vector2(width, height), cell, new Vector2(columns, rows)), (data.textureSize, data.cellSize, data.gridSize));
    }

    [Fact]
    public void AFourByTwoSheetPlaysItsEightFramesInFourTenthsOfASecond()
    {
        // Cells of 128 cut the 512x256 sheet into 4 columns and 2 rows, which are the 8 frames
        // checked below.
        backend.Server.Store.ReplacePromoCampaigns(new[] { Campaign("cp-grid", "Jelly Jump", "co.korvel.jellyjump", Sheet(512, 256), "128x128") });
        using var rig = new Rig();
        rig.Fetch(Backend);
        var button = rig.Button();
        rig.Promo.UpdateButton(button, false);
        Assert.Equal((0, 8), (button.Index, button.FrameCount));

        // The frame shown before the first step is counted too, so 24 steps give 25 entries: eight
        // frames three times each and one more for the return to the first.
        var frames = new List<int> { button.Frame };
        for (int i = 0; i < 24; i++)
        {
            rig.Host.Step();
            frames.Add(button.Frame);
            // Left to right, then top to bottom; texture rows count from the bottom.
            int f = button.Frame;
            // X and Y are the size of a cell in the texture, Z and W its lower left corner. Frame
            // 5 is in column 1 of the second row: 0.25 * (5 % 4) = 0.25 across and 0.5 * (1 - 5 /
            // 4) = 0 up, as 5 / 4 is 1 in integers.
            var expected = new Vector4(0.25f, 0.5f, 0.25f * (f % 4), 0.5f * (1 - f / 4));
            Assert.Equal(expected, button.material!.GetVector(CrossPromoButton.TEXTURE_ST));
            Assert.Equal(new UiRect(expected.Z, expected.W, expected.X, expected.Y), button.image!.UvRect);
        }
        // Three frames of 1/60 s per picture: 0.05 s each, all eight, and back to the first at 0.4 s.
        Assert.Equal(Enumerable.Range(0, 8).SelectMany(f => Enumerable.Repeat(f, 3)).Append(0), frames);
    }

    // ---- links, events and the stored answer ----------------------------------------------------------
    [Fact]
    public void ShowingAndTappingReachTheQueueAndTheCampaignsLinksAndOpenTheStoreWithTheReferrer()
    {
        backend.Server.Store.ReplacePromoCampaigns(BackendStore.SeedCampaigns());
        using var rig = new Rig();
        rig.Fetch(Backend);
        var info = new GameInfo { korvelToken = BackendStandIn.Token, trackingEventAPI = "tracking/events" };
        info.UseBackend(Backend);
        // A new player id for this run lets the test pick its own events out of what the shared
        // backend has stored.
        var player = Guid.NewGuid().ToString("N");
        // The game is told that it has a network, so that sending does not depend on the machine
        // running the test.
        rig.Host.Runtime.App.ReachabilityOverride = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        DeviceInfo.Instance.KRUID = player;
        TrackingManager.Instance.Initialize(info);
        TrackingManager.Instance.SetKRUID(player);
        var button = rig.Button();
        rig.Promo.UpdateButton(button, true);
        rig.Host.StepSeconds(0.6f); // the pop-in, so the tap lands on the card as drawn

        // A real tap on the card's middle.
        var card = button.GetComponentsInChildren<Button>().Single().GetComponent<RectTransform>()!;
        // The card's centre is taken through the canvas matrix and multiplied by the scale factor
        // to get the screen pixels that the input expects.
        var middle = Vector2.Transform(card.Rect.Center, card.CanvasMatrix) * card.Canvas!.ScaleFactor;
        rig.Host.Input.ScheduleTap(middle);
        // The opened link shows that the tap has been handled, so the events and counters are
        // checked only after it.
        Assert.True(rig.Host.StepUntil(() => rig.Opened.Count > 0, 30), "the tap did not open the store");

        Assert.Equal(new[] { (EventsDef.IMPRESSION_CROSS_PROMO, "cp_jellyjump_01"), (EventsDef.CLICKED_CROSS_PROMO, "cp_jellyjump_01") }, rig.Events);
        // The equals sign in the referrer is escaped twice: = becomes %3D, and its percent sign
        // then becomes %25, which gives %253D.
        Assert.Equal(new[] { "market://details?id=co.korvel.jellyjump&referrer=campaign_id%253Dcp_jellyjump_01" }, rig.Opened);
        Assert.True(rig.WaitFor(() => Counted("cp_jellyjump_01") == new PromoCounters(1, 1)), "impression and click links not requested once each");
        Assert.Equal(default, Counted("cp_paperpals_01"));
        // Both events travel in the cross-promotion queue to its own route, after its count-down.
        Assert.True(rig.WaitFor(() => backend.Server.Store.EventsOf("xpromo", player).Count == 2), "the events never reached the backend");
        Assert.Equal(new[] { ("impression_cross_promo", "cp_jellyjump_01"), ("clicked_cross_promo", "cp_jellyjump_01") },
            backend.Server.Store.EventsOf("xpromo", player).Select(e => (e.Name, e.Value)));
        // The plain event route must stay empty for this player, or the promotion's events would
        // be counted in both places.
        Assert.Empty(backend.Server.Store.EventsOf("events", player));
    }

    [Fact]
    public void WithoutAnAnswerTheStoredListShowsWithItsPicturesFromTheFolderAndAnEmptyIdOpensThePlainStorePage()
    {
        using var rig = new Rig();
        // The list goes straight into storage, as an earlier fetch would have left it. The first
        // campaign has an empty id, so its store link must come without a referrer; the second has
        // one.
        OfflineData.SetString(CrossPromo.PROMO_SAVE, """
            [{"imageLink":"","clickedLink":"","name":"Paper Pals","impressionLink":"","campaignId":"","bundleId":"co.korvel.paperpals","appId":"","resolution":"160x160"},
             {"imageLink":"","clickedLink":"","name":"Tiny Chef","impressionLink":"","campaignId":"cp-7","bundleId":"co.korvel.tinychef","appId":"","resolution":"160x160"}]
            """);
        Directory.CreateDirectory(CrossPromo.PictureFolder);
        File.WriteAllBytes(CrossPromo.PicturePath(0), PromoPictures.Sheet(PromoPictures.PaperPals));
        File.WriteAllBytes(CrossPromo.PicturePath(1), PromoPictures.Sheet(PromoPictures.TinyChef));

        using (var nobody = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            // A port nobody listens on: the fetch cannot connect.
            nobody.Start();
            // Port 0 made the system pick a free port; its number is read while the listener is
            // still open.
            var port = ((System.Net.IPEndPoint)nobody.LocalEndpoint).Port;
            nobody.Stop();
            rig.Fetch($"http://127.0.0.1:{port}/");
        }
        // The failed connection is logged as an error and the fetch still ends, with the stored
        // list left usable.
        Assert.Contains(rig.Errors, e => e.StartsWith(CrossPromo.TAG + "Error: "));

        CrossPromoButton first = rig.Button(), second = rig.Button(), packaged = rig.Button();
        // The pictures come from the folder files written above, matched to the campaigns by
        // index, since the failed fetch brought none.
        rig.Promo.UpdateButton(first, false);
        rig.Promo.UpdateButton(second, false);
        first.OnButtonPressed();
        second.OnButtonPressed();
        Assert.Equal(new[] { "market://details?id=co.korvel.paperpals", "market://details?id=co.korvel.tinychef&referrer=campaign_id%253Dcp-7" }, rig.Opened);

        // The packaged campaign opens its store page and is never reported.
        rig.Events.Clear();
        // DEFAULT_INDEX selects the packaged campaign directly, without taking a turn in the list.
        packaged.SetContent(CrossPromo.DEFAULT_INDEX);
        packaged.OnButtonPressed();
        Assert.Equal("market://details?id=co.korvel.jellyjump", rig.Opened[^1]);
        Assert.Empty(rig.Events);
    }

    // ---- faults -------------------------------------------------------------------------------------------
    public enum Fault { ListNotJson, PictureNotAnImage, PictureHugeInPixels, PictureHugeInBytes, PictureCutOff }

    [Theory]
    [InlineData(Fault.ListNotJson, "[CROSSPROMOTE]Campaign list unreadable")]
    [InlineData(Fault.PictureNotAnImage, "[CROSSPROMOTE]Campaign picture data.bin: not a PNG or JPEG picture")]
    [InlineData(Fault.PictureHugeInPixels, "[CROSSPROMOTE]Campaign picture data.bin: picture of 40000x30000 pixels")]
    [InlineData(Fault.PictureHugeInBytes, "[CrossPromo]Error: picture larger than")]
    [InlineData(Fault.PictureCutOff, "[CrossPromo]Error: ")]
    public void ABadAnswerOrPictureIsLoggedLeavesNoFileAndTheButtonShowsThePackagedCampaign(Fault fault, string logged)
    {
        // The scripted server gives the two answers that the backend is not used for: a page that
        // is no list, and a picture that breaks off. Only those two cases change the address.
        using var server = new ScriptedWebServer();
        string address = Backend;
        var picture = PromoPictures.Sheet(PromoPictures.TinyChef);
        switch (fault)
        {
            case Fault.ListNotJson:
                server.Answer("/" + CrossPromo.PROMO_API, "text/html", "<html>Service busy</html>"u8.ToArray());
                address = server.Address;
                break;
            case Fault.PictureNotAnImage:
                backend.Server.Store.ReplacePromoCampaigns(new[] { Campaign("cp-bad", "Tiny Chef", "co.korvel.tinychef", "hello, I am no picture"u8.ToArray()) });
                break;
            case Fault.PictureHugeInPixels:
                // A valid PNG start claiming 40000x30000 pixels: about 4.5 GB once decoded.
                var claim = picture.ToArray();
                // In a PNG the width stands at byte 16 and the height at byte 20, both big-endian,
                // after the 8-byte signature and the 8 bytes of chunk length and type. The change
                // is made in a copy, so the sheet itself stays as it was.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), 40000);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), 30000);
                backend.Server.Store.ReplacePromoCampaigns(new[] { Campaign("cp-huge", "Tiny Chef", "co.korvel.tinychef", claim) });
                break;
            case Fault.PictureHugeInBytes:
                // One MiB above the limit. The data starts with a valid picture, so it is the
                // number of bytes that must turn it away.
                var big = new byte[CrossPromoPicture.MAX_BYTES + 1024 * 1024];
                picture.CopyTo(big, 0);
                backend.Server.Store.ReplacePromoCampaigns(new[] { Campaign("cp-heavy", "Tiny Chef", "co.korvel.tinychef", big) });
                break;
            case Fault.PictureCutOff:
                server.Answer("/" + CrossPromo.PROMO_API, "application/json", Encoding.UTF8.GetBytes(
                    $$"""[{"imageLink":"{{server.Address}}sheet.png","name":"Tiny Chef","campaignId":"cp-cut","bundleId":"co.korvel.tinychef","resolution":"160x160"}]"""));
                // The list itself is fine and points at this picture, whose transfer ends early,
                // so the error comes from the download.
                server.Answer("/sheet.png", "image/png", picture, cutOff: true);
                address = server.Address;
                break;
        }
        using var rig = new Rig();
        rig.Fetch(address);

        Assert.Contains(rig.Errors, e => e.StartsWith(logged));
        // A refused picture must leave no file behind, because a later run would load it from the
        // folder.
        Assert.Empty(rig.PictureFiles());
        Assert.DoesNotContain(rig.Promo.Campaigns, c => c.texture != null);
        // The answer is stored as soon as it can be read as a list, even if its picture is bad;
        // only the HTML page is not kept.
        Assert.Equal(fault != Fault.ListNotJson, OfflineData.ContainsKey(CrossPromo.PROMO_SAVE));

        // The result view fills its own button while loading. With no campaign that has a picture,
        // it gets the packaged one, and showing that reports no event.
        var button = ((ResultView)rig.PushView(ViewTemplates.RESULT)).crossPromoButton!;
        Assert.Equal((CrossPromo.DEFAULT_INDEX, "Jelly Jump", true), (button.Index, button.GameName!.Value, button.GameObject.ActiveSelf));
        Assert.Same(rig.Promo.DefaultData.texture, button.image!.Texture);
        Assert.Empty(rig.Events);
    }

    // ---- the views --------------------------------------------------------------------------------------
    [Fact]
    public void ThePackagedCampaignIsAJellyJumpSheetOfSixteenFrames()
    {
        using var rig = new Rig();
        var data = rig.Promo.DefaultData;
        Assert.True(rig.Promo.HasDefaultCrossPromo());
        // The empty campaign id marks the packaged campaign as one that is not tracked.
        Assert.Equal(("Jelly Jump", "co.korvel.jellyjump", ""), (data.response!.name, data.response.bundleId, data.response.campaignId));
        // Four columns by four rows make the sixteen frames.
        Assert.Equal((new Vector2(640, 640), new Vector2(4, 4)), (data.textureSize, data.gridSize));
    }

    [Theory]
    [InlineData(ViewTemplates.RESULT, UILayer.FOREGROUND)]
    [InlineData(ViewTemplates.UPDATE, UILayer.FOREGROUND)]
    [InlineData(ViewTemplates.SETTING, UILayer.FOREGROUND)]
    public void EachViewWithACrossPromoButtonFillsItWhenLoadedAndHidesItWithoutCrossPromotion(string path, UILayer layer)
    {
        foreach (bool withPromo in new[] { true, false })
        {
            // Each round builds a rig of its own, so the second does not inherit the cross
            // promotion, the view manager or the log lines of the first.
            using var rig = new Rig();
            // The component has to go before the view is pushed, because the view looks for it
            // while loading.
            if (!withPromo) EngineObject.Destroy(rig.Promo.GameObject);
            var view = rig.PushView(path, layer);
            // Inactive objects are included, since the hidden button would otherwise not be found
            // and Single would fail.
            var button = view.GameObject.GetComponentsInChildren<CrossPromoButton>(includeInactive: true).Single();
            Assert.Equal(withPromo, button.GameObject.ActiveSelf);
            Assert.Equal(withPromo ? "Jelly Jump" : "", button.GameName!.Value);
        }
    }
}
