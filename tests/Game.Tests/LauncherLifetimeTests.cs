using System.Net.Http;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>The launcher's run as the desktop sees it: one game per data folder, and signals that close it.</summary>
public class LauncherLifetimeTests
{
    /// <summary>Every entry of the folder with its bytes and write time, to see that nothing was touched.</summary>
    private static List<string> Snapshot(string dir) => Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
        .OrderBy(p => p, StringComparer.Ordinal)
        .Select(p => File.Exists(p)
            ? $"{p} {File.GetLastWriteTimeUtc(p):O} {new FileInfo(p).Length} {(Path.GetFileName(p) == DataFolderLock.FILE_NAME ? "" : Convert.ToHexString(File.ReadAllBytes(p)))}"
            : $"{p}/ {Directory.GetLastWriteTimeUtc(p):O}")
        .ToList();

    [Fact]
    public async Task ASecondGameOnAHeldDataFolderSaysSoInOneLineAndExitsWithoutTouchingAFile()
    {
        var dir = Directory.CreateTempSubdirectory("held-folder").FullName;
        try
        {
            // A game that finished a level and left a half-written file behind, still running.
            File.WriteAllBytes(Path.Combine(dir, "game.bin"), new byte[] { 1, 0, 1, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 });
            File.WriteAllText(Path.Combine(dir, ".save.bin." + Guid.NewGuid().ToString("N") + ".tmp"), "half");
            using var first = DataFolderLock.TryTake(dir);
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(dir));
            var before = Snapshot(dir);

            using var second = new LauncherProcess("--headless", "--offline", "--frames", "600", "--data-dir", dir);
            Assert.True(await second.WaitForExit(TimeSpan.FromSeconds(30)), "the second game kept running");

            Assert.Equal(Program.FOLDER_HELD, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running", line);
            Assert.Contains(dir, line);
            Assert.Equal("", second.Output);
            Assert.Equal(before, Snapshot(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task AGameThatHoldsItsFolderSweepsLeftoverTemporaryFilesAndLetsGoWhenItEnds()
    {
        var dir = Directory.CreateTempSubdirectory("own-folder").FullName;
        try
        {
            var leftover = Path.Combine(dir, ".game.bin." + Guid.NewGuid().ToString("N") + ".tmp");
            File.WriteAllText(leftover, "half");
            using (var run = new LauncherProcess("--headless", "--offline", "--frames", "30", "--unpaced", "--data-dir", dir))
            {
                Assert.True(await run.WaitForExit(TimeSpan.FromSeconds(60)), "the game never ended");
                Assert.Equal(0, run.ExitCode);
            }
            Assert.False(File.Exists(leftover));
            using var after = DataFolderLock.TryTake(dir);
            Assert.NotNull(after);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// With the backend stand-in in the game's process, a terminate or interrupt signal closes the game
    /// as its window's close button does: within seconds, the settings written, the stand-in stopped.
    /// </summary>
    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task ASignalClosesTheGameWithItsStandInSavingFirst(string signal, string said)
    {
        var dir = Directory.CreateTempSubdirectory("signal").FullName;
        try
        {
            using var run = new LauncherProcess("--headless", "--frames", "100000", "--data-dir", dir);
            Assert.True(await run.WaitForOutput("Local backend at ", TimeSpan.FromSeconds(60)), "the stand-in never started: " + run.Errors);
            var address = run.Output.Split('\n').First(l => l.StartsWith("Local backend at ")).Split(' ')[3];
            // Start-up over: its last step records the build number in the settings, written a second later.
            var prefs = Path.Combine(dir, "prefs.json");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && !(File.Exists(prefs) && File.ReadAllText(prefs).Contains("BUILD_NUMBER")))
                await Task.Delay(100);
            Assert.Contains("BUILD_NUMBER", File.ReadAllText(prefs));

            var stopping = System.Diagnostics.Stopwatch.StartNew();
            run.Signal(signal);
            Assert.True(await run.WaitForExit(TimeSpan.FromSeconds(8)), $"still running {stopping.Elapsed} after {said}");
            Assert.Equal(0, run.ExitCode);
            Assert.Contains(said + " received", run.Output);
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            await Assert.ThrowsAnyAsync<Exception>(() => client.GetAsync(address));
            // The folder is free for the next run.
            using var after = DataFolderLock.TryTake(dir);
            Assert.NotNull(after);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Queued analytics events reach their file within about a second of arriving, so killing the
    /// launcher outright (no pause, no quit hook) keeps them for the next run to send.
    /// </summary>
    [Fact]
    public async Task QueuedEventsSurviveAKillOfTheLauncher()
    {
        var dir = Directory.CreateTempSubdirectory("kill-events").FullName;
        try
        {
            using (var run = new LauncherProcess("--headless", "--offline", "--frames", "100000", "--data-dir", dir))
            {
                var prefs = Path.Combine(dir, "prefs.json");
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.Elapsed < TimeSpan.FromSeconds(60) && !(File.Exists(prefs) && File.ReadAllText(prefs).Contains("BUILD_NUMBER")))
                    await Task.Delay(100);
                Assert.False(run.HasExited, run.Errors);
                await Task.Delay(TimeSpan.FromSeconds(2));
                Assert.False(run.HasExited, run.Errors);
            } // killed outright, as a crash or the task manager would
            var events = RecordFile.Decode<TrackingEvent[]>(File.ReadAllBytes(Path.Combine(dir, TrackingManager.TRACKING_SAVE)));
            var names = events.Select(e => e.eventName).ToList();
            Assert.Contains(EventsDef.LOADING_START, names);
            Assert.Contains(EventsDef.LOADING_END, names);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A damaged database of the in-process stand-in is moved aside with a log line and a fresh one started.</summary>
    [Fact]
    public void ADamagedStandInDatabaseIsMovedAsideAndAFreshOneStarted()
    {
        var dir = Directory.CreateTempSubdirectory("damaged-db").FullName;
        try
        {
            var folder = Path.Combine(dir, "backend");
            Directory.CreateDirectory(folder);
            var garbage = new byte[8192];
            new Random(25).NextBytes(garbage);
            File.WriteAllBytes(Path.Combine(folder, "backend.db"), garbage);
            var options = LaunchOptions.Parse(new[] { "--data-dir", dir });

            var errors = RealTime.ErrorsDuring(() =>
            {
                using var backend = new LocalBackendStart(options);
                backend.Attach();
                Assert.NotNull(options.BackendUrl);
            });

            var line = Assert.Single(errors);
            Assert.Contains("damaged", line);
            var aside = Assert.Single(Directory.GetFiles(folder, "backend.db.damaged-*"));
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            Assert.True(File.Exists(Path.Combine(folder, "backend.db")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
