/*
 * Tests of the Prefs key-value store, run through HeadlessHost, which plays the part of the
 * running engine. Prefs is static and takes no host, so what it reads and writes depends on which
 * host was started last. A restart is played by starting another host over the same data
 * directory, so a value found there must have come from prefs.json. ErrorLog collects error
 * messages for the tests that count them. Time passes through host.StepSeconds, so write delays
 * and retries run without real waiting.
 */
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Engine.Tests;

public class StoragePrefsTests
{
    /// <summary>
    /// Only builds a path, and creates nothing. The fresh Guid keeps tests that run side by side
    /// out of each other's store.
    /// </summary>
    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "rir-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Collects error messages from construction until Dispose. Log.MessageReceived is a static
    /// event, so without the unsubscribe in Dispose an instance would go on collecting errors from
    /// later tests.
    /// </summary>
    private sealed class ErrorLog : IDisposable
    {
        public readonly List<string> Lines = new();
        public ErrorLog() => Log.MessageReceived += OnMessage;
        private void OnMessage(LogLevel level, string message) { if (level == LogLevel.Error) Lines.Add(message); }
        public void Dispose() => Log.MessageReceived -= OnMessage;
    }

    [Fact]
    public void ValuesKeepTheirTypeAndSurviveARestart()
    {
        var dir = NewDataDir();
        try
        {
            using (new HeadlessHost(dir))
            {
                // Non-ASCII letters and quotes must survive both the file's encoding and JSON
                // escaping.
                Prefs.SetString("NAME", "Zoë 字 \"quoted\"");
                Prefs.SetInt("LANGUAGE", 2);
                // Differs from the key above only in case, and both must keep their own value. The
                // third spelling, "Language", is checked below to be absent.
                Prefs.SetInt("language", -7);
                Prefs.SetFloat("VOLUME", 0.1f);
                // JSON has no number literal for NaN or the infinities, so these two values need a
                // form of their own in the file.
                Prefs.SetFloat("ODD", float.NaN);
                Prefs.SetFloat("HUGE", float.NegativeInfinity);
                Prefs.SetString("EMPTY", "");
                // A high surrogate with no partner is not valid Unicode text. It reads back as
                // U+FFFD with the letters around it intact, so "a", the lone half, "b" becomes a
                // three-character string.
                Prefs.SetString("BROKEN", "a\uD800b");
                Prefs.SetString("GONE", "x");
                Prefs.DeleteKey("GONE");
                // The second write replaces the type as well as the value; reading the key as an
                // int after the restart must give 5.
                Prefs.SetString("RETYPED", "text");
                Prefs.SetInt("RETYPED", 5);
            }
            // A crash during some earlier write left this beside the store.
            var leftover = Path.Combine(dir, ".prefs.json.0123456789abcdef.tmp");
            // Written while no host is running. The next host must have removed it by the time the
            // check below runs.
            File.WriteAllText(leftover, "half");

            using (new HeadlessHost(dir))
            {
                Assert.Equal("Zoë 字 \"quoted\"", Prefs.GetString("NAME"));
                Assert.Equal(2, Prefs.GetInt("LANGUAGE"));
                Assert.Equal(-7, Prefs.GetInt("language"));
                // Exact comparison on purpose: 0.1f has no exact binary form, so the text in the
                // file must carry enough digits to give the same float back.
                Assert.Equal(0.1f, Prefs.GetFloat("VOLUME"));
                Assert.True(float.IsNaN(Prefs.GetFloat("ODD")));
                Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("HUGE"));
                // A stored empty string counts as present, so GetString further down returns it
                // and not the default.
                Assert.True(Prefs.HasKey("EMPTY"));
                Assert.Equal("a\uFFFDb", Prefs.GetString("BROKEN"));
                Assert.Equal("", Prefs.GetString("EMPTY", "default"));
                Assert.False(Prefs.HasKey("GONE"));
                Assert.False(Prefs.HasKey("Language"));
                Assert.Equal(5, Prefs.GetInt("RETYPED"));
                // Read as another type, a value gives the default.
                Assert.Equal(9, Prefs.GetInt("NAME", 9));
                // Even an int, which would convert to a float without loss here, is not converted:
                // the result is 1.5, not 2.
                Assert.Equal(1.5f, Prefs.GetFloat("LANGUAGE", 1.5f));
                Assert.Equal("d", Prefs.GetString("VOLUME", "d"));
                Assert.False(File.Exists(leftover));
                Prefs.DeleteAll();
            }
            // A third run shows that DeleteAll reached the disk and did not just clear memory.
            using (new HeadlessHost(dir))
                Assert.False(Prefs.HasKey("LANGUAGE"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void EmptyKeysAreRefusedAndTheStoreStaysSound()
    {
        var dir = NewDataDir();
        try
        {
            using (new HeadlessHost(dir))
            {
                Prefs.SetInt("A", 1);
                // Three kinds of unusable key: empty, null, and a low surrogate without its
                // partner, which cannot be written as valid text.
                foreach (var key in new[] { "", null!, "\uDC00" })
                {
                    // Assert.Throws accepts the exact type only, so a null key must give
                    // ArgumentException itself; the derived ArgumentNullException would not pass.
                    // Reads and deletes are held to the same rule as writes.
                    Assert.Throws<ArgumentException>(() => Prefs.SetString(key, "x"));
                    Assert.Throws<ArgumentException>(() => Prefs.SetInt(key, 1));
                    Assert.Throws<ArgumentException>(() => Prefs.SetFloat(key, 1f));
                    Assert.Throws<ArgumentException>(() => Prefs.GetString(key));
                    Assert.Throws<ArgumentException>(() => Prefs.GetInt(key));
                    Assert.Throws<ArgumentException>(() => Prefs.GetFloat(key));
                    Assert.Throws<ArgumentException>(() => Prefs.HasKey(key));
                    Assert.Throws<ArgumentException>(() => Prefs.DeleteKey(key));
                }
            }
            // Opened before the second host starts, so an error logged while the file is loaded
            // again would be caught. None may appear, and the good value must still be there.
            using var errors = new ErrorLog();
            using (new HeadlessHost(dir))
                Assert.Equal(1, Prefs.GetInt("A"));
            Assert.Empty(errors.Lines);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Besides text that is not JSON, the cases cover valid JSON of the wrong shape: another format
    /// number, a value not matching its type name, two types for one key, an array for an entry,
    /// and an empty key. The truncated case holds a readable A before the cut, yet A must still
    /// read as missing: a file is taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"format\":1,\"values\":{\"A\":{\"int\":4},\"B\":{\"str")]
    [InlineData("{\"format\":2,\"values\":{}}")]
    [InlineData("{\"format\":1,\"values\":{\"A\":{\"int\":\"seven\"}}}")]
    [InlineData("{\"format\":1,\"values\":{\"A\":{\"int\":1,\"float\":2}}}")]
    [InlineData("{\"format\":1,\"values\":{\"A\":[4]}}")]
    [InlineData("{\"format\":1,\"values\":{\"\":{\"int\":4}}}")]
    public void DamagedFileIsKeptAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        using var host = new HeadlessHost();
        var dir = host.Runtime.App.PersistentDataPath;
        var path = Path.Combine(dir, "prefs.json");
        // Written after the host has started but before the first Prefs call, which works because
        // the store reads its file no earlier than that call.
        File.WriteAllText(path, content);
        using var errors = new ErrorLog();

        Assert.Equal(7, Prefs.GetInt("A", 7));

        Assert.False(Prefs.HasKey("A"));
        Assert.False(File.Exists(path));
        // The damaged file is moved, not deleted: exactly one file with this prefix exists, its
        // text is unchanged, and the logged line names its path.
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(errors.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);

        Prefs.SetInt("A", 3);
        // The first host is still running when the second one starts, so no quit has written the
        // change; the explicit Save puts it on disk.
        Prefs.Save();
        using var again = new HeadlessHost(host.DataDir);
        Assert.Equal(3, Prefs.GetInt("A"));
        // Still the one line from the first load: the newly written file loads without a
        // complaint.
        Assert.Single(errors.Lines);
    }

    [Theory]
    [InlineData("timer")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void ChangesAreWrittenAfterTheDelayOnPauseOrOnQuitAndNotBefore(string trigger)
    {
        var dir = NewDataDir();
        var host = new HeadlessHost(dir);
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            Prefs.SetInt("A", 1);
            // Half a second is inside the write delay. The timer case adds 0.6 s, making 1.1 s
            // since the change, which is past it.
            host.StepSeconds(0.5f);
            Assert.False(File.Exists(path));

            switch (trigger)
            {
                case "timer": host.StepSeconds(0.6f); break;
                case "pause": host.Runtime.SetPaused(true); break;
                case "quit": host.Dispose(); break;
            }
            Assert.True(File.Exists(path));

            if (trigger != "quit")
            {
                // Nothing changed since, so nothing is written again.
                File.Delete(path);
                host.StepSeconds(2f);
                host.Runtime.SetPaused(false);
                host.Runtime.SetPaused(true);
                Assert.False(File.Exists(path));
                // No time is stepped after this change, so the write that follows can only come
                // from Dispose.
                Prefs.SetInt("A", 2);
                host.Dispose();
                Assert.True(File.Exists(path));
            }
            using var again = new HeadlessHost(dir);
            // The quit case skips the block above, so its value is still 1; the other two stored
            // 2.
            Assert.Equal(trigger == "quit" ? 1 : 2, Prefs.GetInt("A"));
        }
        finally
        {
            // In all three cases the host has been disposed once by now, so Dispose must accept a
            // second call. This one matters when an assert throws early.
            host.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void StoreThatCannotWriteLogsKeepsTheChangesAndTriesAgainLater()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.Runtime.App.PersistentDataPath, "prefs.json");
        Prefs.SetInt("A", 1);
        Prefs.Save();
        File.Delete(path);
        Directory.CreateDirectory(path); // something in the way of the next write
        using var errors = new ErrorLog();

        Prefs.SetInt("A", 2);
        // The first try comes about a second after the change and meets the directory. The change
        // must stay pending, or the next try would have nothing to write.
        host.StepSeconds(1.1f);
        Assert.Single(errors.Lines);
        Assert.True(host.Runtime.Module<KeyValueStore>().HasUnsavedChanges);

        Directory.Delete(path);
        // Now 2.2 s after the change, past the second try. The error count stays at one because
        // this try succeeds.
        host.StepSeconds(1.1f);
        Assert.Single(errors.Lines);
        Assert.False(host.Runtime.Module<KeyValueStore>().HasUnsavedChanges);
        Assert.Contains("\"int\": 2", File.ReadAllText(path));
    }

    /// <summary>
    /// Settings on a full disk: each failed write leaves no temporary file, and the tries space out
    /// (one, two, four ... seconds apart) instead of coming every second; once there is room the
    /// changes are written.
    /// </summary>
    [Fact]
    public void SettingsOnAFullDiskLeaveNoTemporaryFilesAndTryAgainLessAndLessOften()
    {
        using var host = new HeadlessHost();
        var dir = host.Runtime.App.PersistentDataPath;
        var path = Path.Combine(dir, "prefs.json");
        Prefs.SetInt("A", 1);
        Prefs.Save();
        using var errors = new ErrorLog();

        using (new FullDisk())
        {
            Prefs.SetInt("A", 2);
            host.StepSeconds(30f);
            // The old prefs.json is the sole entry left: the failed tries neither removed it nor
            // left temporary files beside it.
            Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
        }
        // Tries 1, 2, 4, 8 and 16 s after the change: five, not thirty.
        Assert.Equal(5, errors.Lines.Count);
        Assert.All(errors.Lines, l => Assert.Contains("No space left on device", l));
        Assert.True(host.Runtime.Module<KeyValueStore>().HasUnsavedChanges);

        // With the wait doubling, the sixth try falls 32 s after the change, about 2 s into this
        // stretch, which runs to 63 s. It succeeds, so the error count stays at five.
        host.StepSeconds(33f);
        Assert.False(host.Runtime.Module<KeyValueStore>().HasUnsavedChanges);
        Assert.Contains("\"int\": 2", File.ReadAllText(path));
        Assert.Equal(5, errors.Lines.Count);
    }
}
