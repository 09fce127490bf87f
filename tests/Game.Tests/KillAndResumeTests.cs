using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Korvel.Tests;

/// <summary>
/// The real launcher playing itself headless is killed outright at random moments and started
/// again: no finished level is ever lost, every file it keeps still reads, and the last run goes on
/// from the first unfinished level to the end of the list.
/// </summary>
public class KillAndResumeTests(ITestOutputHelper output)
{
    private static string LauncherDll()
    {
        // The test runs from tests/Game.Tests/bin/<Configuration>/<tfm>; the launcher sits beside it in src/Game.
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = bin.Name, configuration = bin.Parent!.Name;
        var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Game", "bin", configuration, tfm, "Game.dll");
    }

    private static Process StartLauncher(string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { LauncherDll(), "--headless", "--offline", "--autoplay", "--data-dir", dataDir }) info.ArgumentList.Add(a);
        foreach (var a in LaunchArgsForSpeed()) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    // Headless runs may be paced to real time; the test wants them as fast as they go.
    private static IEnumerable<string> LaunchArgsForSpeed() =>
        Korvel.Launcher.LaunchOptions.Usage.Contains("--unpaced") ? new[] { "--unpaced" } : Array.Empty<string>();

    /// <summary>The finished-level count of "game.bin", after checking that the file reads whole.</summary>
    private static int SavedLevels(string dataDir)
    {
        var path = Path.Combine(dataDir, "game.bin");
        if (!File.Exists(path)) return 0;
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 4, "game.bin is cut short");
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2));
        Assert.Equal(4 + 16 * count, bytes.Length);
        return count;
    }

    /// <summary>Every kept file reads whole. A kill in the middle of a write may leave its temporary
    /// file; the next start clears those, so only a clean exit is held to leaving none.</summary>
    private static void EveryKeptFileReads(string dataDir, bool afterCleanExit = false)
    {
        var config = Path.Combine(dataDir, RemoteConfig.CONFIG_FILE);
        if (File.Exists(config)) RecordFile.Decode<GameConfig>(File.ReadAllBytes(config));
        var events = Path.Combine(dataDir, TrackingManager.TRACKING_SAVE);
        if (File.Exists(events)) RecordFile.Decode<TrackingEvent[]>(File.ReadAllBytes(events));
        var prefs = Path.Combine(dataDir, "prefs.json");
        if (File.Exists(prefs)) JsonDocument.Parse(File.ReadAllText(prefs)).Dispose();
        if (afterCleanExit) Assert.Empty(Directory.EnumerateFiles(dataDir, ".*.tmp"));
    }

    [Fact]
    public async Task KillsAtRandomMomentsLoseNoFinishedLevelAndPlayResumesWhereItStopped()
    {
        Assert.True(File.Exists(LauncherDll()), $"no launcher at {LauncherDll()}");
        var dataDir = Directory.CreateTempSubdirectory("kill-resume").FullName;
        int levels = MiniGameCatalogueTests.PackagedLevelList().Count;
        var random = new Random(20261225);
        int saved = 0, kills = 0, losses = 0;
        for (int round = 0; round < 5; round++)
        {
            using var run = StartLauncher(dataDir);
            await Task.Delay(TimeSpan.FromSeconds(0.6 + random.NextDouble() * 2.4));
            if (!run.HasExited)
            {
                run.Kill(entireProcessTree: true);
                kills++;
            }
            await run.WaitForExitAsync();
            int now = SavedLevels(dataDir);
            if (now < saved) losses++;
            saved = Math.Max(saved, now);
            EveryKeptFileReads(dataDir);
        }

        using var last = StartLauncher(dataDir);
        var readOut = last.StandardOutput.ReadToEndAsync();
        _ = last.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
            await last.WaitForExitAsync(limit.Token);
        var stdout = await readOut;
        output.WriteLine($"{kills} kills, {losses} losses of finished levels; {saved} levels saved before the last run");
        output.WriteLine(stdout.Split('\n').LastOrDefault(l => l.StartsWith("Autoplay:")) ?? "(no summary)");
        Assert.Equal(0, losses);
        Assert.Equal(0, last.ExitCode);
        // A level finished before a kill is not played again: the last run wins only the rest
        // (the last level of all is never saved, so it may be played again).
        int remaining = levels - Math.Min(saved, levels - 1);
        Assert.Contains($"Autoplay: {remaining} level", stdout);
        Assert.Equal(levels - 1, SavedLevels(dataDir));
        EveryKeptFileReads(dataDir, afterCleanExit: true);
        Directory.Delete(dataDir, true);
    }
}
