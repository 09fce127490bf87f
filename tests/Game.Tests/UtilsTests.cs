/*
 * Exercises the Utils helpers for save files, delayed calls, Base64 text and the clock, each test
 * on its own HeadlessHost. Saved names resolve inside the host's DataDir, so a test can reach the
 * same file by path and spoil it between saving and loading. Failures surface in two ways: loading
 * a bad record throws, while a save that cannot be written returns false and logs an error.
 */
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class UtilsTests
{
    public sealed class Sample { public string name = ""; public int count; public List<string> tags = new(); }
    public sealed class Other { public int x; }

    [Fact]
    public void RecordsRoundTripAndTrailingBytesAreIgnored()
    {
        using var host = new HeadlessHost();
        Assert.True(Utils.SaveFile(new Sample { name = "a", count = 3, tags = { "x", "y" } }, "s.bin"));
        Assert.True(Utils.IsSaveFileExist("s.bin"));
        var path = Path.Combine(host.DataDir, "s.bin");
        // Bytes after the record must not disturb loading, which has to stop at the record's own
        // end.
        File.AppendAllText(path, "leftover tail of an older, longer record");
        var back = Utils.LoadFile<Sample>("s.bin");
        Assert.Equal(("a", 3, "x,y"), (back.name, back.count, string.Join(",", back.tags)));
        Assert.True(Utils.DeleteSaveFile("s.bin"));
        // The file is already gone, so a second delete reports false instead of throwing.
        Assert.False(Utils.DeleteSaveFile("s.bin"));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("cut")]
    [InlineData("type")]
    [InlineData("garbage")]
    public void DamagedOrForeignRecordsAreRefusedWithAReason(string damage)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDir, "r.bin");
        Utils.SaveFile(new Sample { name = "hello" }, "r.bin");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flips a single bit near the end, so the length still fits and only the content is
            // wrong.
            case "flip": bytes[^6] ^= 0x20; File.WriteAllBytes(path, bytes); break;
            case "cut": File.WriteAllBytes(path, bytes[..(bytes.Length - 8)]); break;
            case "type": Utils.SaveFile(new Other { x = 1 }, "r.bin"); break;
            case "garbage": File.WriteAllText(path, "{\"name\":\"plain json\"}"); break;
        }
        var e = Assert.Throws<InvalidDataException>(() => Utils.LoadFile<Sample>("r.bin"));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void AFailedSaveIsLoggedReportedAndLeavesNoLitter()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(Path.Combine(host.DataDir, "blocked.bin")); // a folder stands where the file should go
        var errors = new List<string>();
        // A named local function, so that the finally block can unsubscribe the same handler from
        // the static event.
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try { Assert.False(Utils.SaveFile(new Sample(), "blocked.bin")); }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Contains(errors, m => m.StartsWith("[Exception Catched]"));
        Assert.True(Directory.Exists(Path.Combine(host.DataDir, "blocked.bin")));
        Assert.Single(Directory.GetFileSystemEntries(host.DataDir)); // no temporary file left behind
    }

    /// <summary>
    /// Empty because it only has to carry the routine.
    /// </summary>
    private sealed class Runner : Behaviour { }

    [Fact]
    public void DelayRunCallsBackAfterGameSecondsAndBase64DecodesUtf8()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        new GameObject().AddComponent<Runner>().StartRoutine(Utils.DelayRun(0.5f, () => calls++));
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and passes
        // it.
        host.StepSeconds(0.45f);
        Assert.Equal(0, calls);
        host.StepSeconds(0.1f);
        Assert.Equal(1, calls);
        Assert.Equal("http://127.0.0.1:5000/", Utils.DecodeBase64("aHR0cDovLzEyNy4wLjAuMTo1MDAwLw=="));
        Assert.InRange(Utils.GetTimeStamp(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 5000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 5000);
    }
}
