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
}
