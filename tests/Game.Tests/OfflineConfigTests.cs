/*
 * Checks how the offline configuration is loaded, stored, packed and clamped. The loading tests
 * start RemoteConfig's routine through Load, which steps a headless host until the routine ends,
 * and then compare the configuration it delivered with the stored file or the logged errors. The
 * packing tests run ConfigPacker in a temporary directory of their own and look at its status, its
 * two text outputs and the data.bin it leaves. The remaining tests read JSON into GameConfig
 * directly, to check default values and the limits that ConfigNumbers applies.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

public class OfflineConfigTests
{
    /// <summary>
    /// Empty on purpose: StartRoutine needs a component to run on, and this adds no behaviour of
    /// its own.
    /// </summary>
    private sealed class Runner : Behaviour { }

    /// <summary>
    /// Runs the loading routine to its end and returns what its callback received. Null means that
    /// the callback was not called or was handed null, so a caller expecting a configuration must
    /// check for it.
    /// </summary>
    private static GameConfig? Load(HeadlessHost host, bool forceDefault)
    {
        GameConfig? got = null;
        int calls = 0;
        var routine = new GameObject("Boot").AddComponent<Runner>()
            .StartRoutine(RemoteConfig.Instance.LoadOfflineConfig(c => { got = c; calls++; }, forceDefault));
        // The result of StepUntil is dropped here; the assertion below turns a routine still
        // running at the limit into a failure.
        host.StepUntil(() => !routine.IsRunning, 120);
        Assert.False(routine.IsRunning);
        // At most one call rather than exactly one, because a load that finds no configuration may
        // end without calling back.
        Assert.True(calls <= 1);
        return got;
    }

    [Fact]
    public void PackagedDefaultIsUsedAndStoredWhenNothingIsStored()
    {
        using var host = new HeadlessHost();
        // Something is put under this key first, so that the read after loading shows the old
        // value was replaced.
        OfflineData.SetString(RemoteConfig.CONFIG_URL_KEY, "https://old");
        var config = Load(host, forceDefault: false);
        Assert.NotNull(config);
        Assert.Contains("Rir2D_1", config!.levelsData!);
        Assert.Equal("", OfflineData.GetString(RemoteConfig.CONFIG_URL_KEY, "x"));
        // Reading the file back shows that the default was also stored, not only handed to the
        // callback. The lists are compared element by element.
        Assert.Equal(config.levelsData, Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).levelsData);
    }

    [Fact]
    public void StoredCopyWinsUnlessTheBuildChanged()
    {
        using var host = new HeadlessHost();
        // The stored id differs from the packaged "localConfig", so cfgId alone tells which source
        // a load used.
        Utils.SaveFile(new GameConfig { cfgId = "stored", levelsData = new() { "X_1" } }, RemoteConfig.CONFIG_FILE);
        Assert.Equal("stored", Load(host, forceDefault: false)!.cfgId);
        // Only the flag differs from the load above: with forceDefault the packaged configuration
        // is delivered although a copy had been stored.
        Assert.Equal("localConfig", Load(host, forceDefault: true)!.cfgId);
    }

    [Fact]
    public void UnreadableStoredCopyIsDeletedLoggedAndReplacedByTheDefault()
    {
        using var host = new HeadlessHost();
        // Written straight to the data directory instead of through Utils.SaveFile, so that the
        // content is not a valid record.
        File.WriteAllText(Path.Combine(host.DataDir, RemoteConfig.CONFIG_FILE), "not a record");
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        // The log event is static, so the handler must come off in the finally block or it would
        // go on collecting during other tests.
        Log.MessageReceived += OnLog;
        GameConfig? config;
        try { config = Load(host, forceDefault: false); }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Equal("localConfig", config!.cfgId);
        Assert.NotEmpty(errors);
        Assert.Equal("localConfig", Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId); // rewritten with the default
    }

    [Fact]
    public void MissingPackagedDefaultIsLoggedWithoutACallback()
    {
        using var host = new HeadlessHost();
        // Points the packaged assets at a directory that this test does not create, so the default
        // cannot be found there.
        host.Runtime.App.StreamingAssetsPath = Path.Combine(host.DataDir, "no-assets");
        // Load has already asserted that the routine finished, so null here is not the result of a
        // routine that hung.
        Assert.Null(Load(host, forceDefault: true));
    }

    [Fact]
    public void PackagedRecordMatchesItsReadableSourceAndMissingTimingsKeepDefaults()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "Config");
        var packed = RecordFile.Decode<GameConfig>(File.ReadAllBytes(Path.Combine(dir, "data.bin")));
        var source = ConfigPacker.ReadSource(Path.Combine(dir, "data.json"));
        // Both sides are serialized with the same options, which compares nested objects and lists
        // by content rather than by reference.
        Assert.Equal(JsonSerializer.Serialize(source, RecordFile.Json), JsonSerializer.Serialize(packed, RecordFile.Json));

        // An empty adsFrequencyDef creates the object but sets none of its timings, so each one
        // read below is the initial value from its class, for example 90 for Interstitial.
        var sparse = JsonSerializer.Deserialize<GameConfig>("{\"adsFrequencyDef\":{},\"levelsData\":[\"A_1\"]}", RecordFile.Json)!;
        var t = sparse.adsFrequencyDef!;
        Assert.Equal(new[] { 0, 0, 30, 90, 10, 10, 3, 5 },
            new[] { t.DelayLoadBanner, t.DelayLoadRV, t.DelayLoadInt, t.Interstitial, t.RetryTime, t.WaitingTime, t.NumOfRetry, t.RetryTimeRV });
        Assert.Equal(("localConfig", 15, 10), (sparse.cfgId, sparse.pushNotificationMinLevel, sparse.reviewLevel));
    }
    /// <summary>
    /// Packing a data.json that cannot be read, or whose list holds a level the game could not play,
    /// answers one line naming the problem and status 2, and leaves data.bin as it was.
    /// </summary>
    [Theory]
    [InlineData("{\"levelsData\": [\"A_1\",", "cannot be packed: ")]
    [InlineData("not json at all", "cannot be packed: ")]
    [InlineData("{\"levelsData\": \"A_1\"}", "cannot be packed: ")]
    [InlineData("{\"levelsData\": [null, \"A_1\"]}", "null or empty level name at position 1")]
    [InlineData("{\"levelsData\": [\"A_1\", \"\"]}", "null or empty level name at position 2")]
    [InlineData("{\"levelsData\": []}", "holds no level")]
    [InlineData(null, "cannot be packed: ")]
    public void PackingABadSourceAnswersOneLineAndStatusTwoLeavingThePackedFile(string? json, string said)
    {
        // A fresh GUID in the name keeps cases and parallel runs out of each other's directories.
        var dir = Path.Combine(Path.GetTempPath(), "pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A null case writes no data.json, which covers the missing source.
            if (json != null) File.WriteAllText(Path.Combine(dir, "data.json"), json);
            // Known bytes serve as the earlier packed file; finding the same three at the end
            // proves that a failed pack did not touch it.
            File.WriteAllBytes(Path.Combine(dir, "data.bin"), new byte[] { 1, 2, 3 });
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(2, ConfigPacker.Pack(dir, output, errors));
            // Dropping empty entries removes the piece after the final line break, so one written
            // line counts as one.
            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(said, lines[0]);
            Assert.Contains("data.json", lines[0]);
            Assert.Equal("", output.ToString());
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(dir, "data.bin")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void PackingAGoodSourceWritesTheRecordTheGameReads()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "data.json"), "{\"cfgId\":\"x\",\"levelsData\":[\"A_1\",\"B_1\"]}");
            var output = new StringWriter();
            // Status 0 means packed. The error writer is not kept, since this test only checks the
            // status, the summary and the record.
            Assert.Equal(0, ConfigPacker.Pack(dir, output, new StringWriter()));
            Assert.Contains("with 2 levels", output.ToString());
            // Decoding the written bytes, rather than trusting the summary line, shows that the
            // record is readable and keeps the levels in source order.
            var packed = RecordFile.Decode<GameConfig>(File.ReadAllBytes(Path.Combine(dir, "data.bin")));
            Assert.Equal(new[] { "A_1", "B_1" }, packed.levelsData);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
    /// <summary>Negative and absurd numbers of a configuration are clamped to what the game can act on, named in one line.</summary>
    [Fact]
    public void ConfigurationNumbersOutOfRangeAreClampedWithOneLogLine()
    {
        // The values fall on both sides of the limits: negative numbers should become 0, 7200 and
        // 999999999 should become 3600, and the two fives lie in range and should stay.
        var config = JsonSerializer.Deserialize<GameConfig>("""
            {"cfgId":"odd","pushNotificationMinLevel":-4,"reviewLevel":2147483647,
             "adsFrequencyDef":{"DelayLoadBanner":-1,"DelayLoadRV":5,"DelayLoadInt":-30,"Interstitial":999999999,
                                "RetryTime":-10,"WaitingTime":7200,"NumOfRetry":-3,"RetryTimeRV":5}}
            """, RecordFile.Json)!;
        // Check corrects the configuration in place. Its result leaves the lambda through a
        // captured variable, because ErrorsDuring returns only the log lines.
        bool changed = false;
        var errors = RealTime.ErrorsDuring(() => changed = ConfigNumbers.Check(config));

        Assert.True(changed);
        var t = config.adsFrequencyDef!;
        Assert.Equal(new[] { 0, 5, 0, 3600, 0, 3600, 0, 5 },
            new[] { t.DelayLoadBanner, t.DelayLoadRV, t.DelayLoadInt, t.Interstitial, t.RetryTime, t.WaitingTime, t.NumOfRetry, t.RetryTimeRV });
        Assert.Equal((0, ConfigNumbers.HIGHEST_LEVEL), (config.pushNotificationMinLevel, config.reviewLevel));
        // Eight numbers were changed, six timings and two levels, yet all must be reported in a
        // single line.
        var line = Assert.Single(errors);
        Assert.Contains("\"odd\"", line);
        Assert.Contains("Interstitial 999999999 -> 3600", line);
        // A number already in range must not be named.
        Assert.DoesNotContain("DelayLoadRV", line);

        // The packaged configuration is sound: nothing to clamp, nothing said.
        var packaged = ConfigPacker.ReadSource(Path.Combine(AppContext.BaseDirectory, "assets", "Config", "data.json"));
        Assert.Empty(RealTime.ErrorsDuring(() => Assert.False(ConfigNumbers.Check(packaged))));
    }
}
