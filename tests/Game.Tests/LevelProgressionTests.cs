using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Hosting;
using Korvel.Events;
using Xunit;

namespace Korvel.Tests;

public class LevelProgressionTests
{
    private static GameApplication NewApp() => new GameObject("GameApplication").AddComponent<GameApplication>();

    [Fact]
    public void LevelHashIsTheMd5HalvesReadLittleEndianAndOrdersByHighThenLow()
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes("Rope_1"));
        var h = LevelHash.Of("Rope_1");
        Assert.Equal(BitConverter.ToUInt64(digest, 0), h.low);
        Assert.Equal(BitConverter.ToUInt64(digest, 8), h.high);
        Assert.Equal(-1, new LevelHash(ulong.MaxValue, 1).CompareTo(new LevelHash(0, 2)));
        Assert.Equal(1, new LevelHash(ulong.MaxValue, 2).CompareTo(new LevelHash(0, 2)));   // unsigned low
        Assert.Equal(1, new LevelHash(0, ulong.MaxValue).CompareTo(new LevelHash(0, 1)));   // unsigned high
        Assert.Equal(0, h.CompareTo(LevelHash.Of("Rope_1")));
    }

    [Theory]
    [InlineData("A_1 A_2 A_3 B_1 B_2 C_1", "", "A_1 A_2 B_1 A_3 B_2 C_1", 1)]
    [InlineData("A_1 A_2 A_3 B_1 B_2 C_1", "A_2 B_1", "A_1 A_3 B_2 C_1", 3)]
    [InlineData("A_1 A_2 B_1 B_2", "", "A_1 B_1 A_2 B_2", 1)]
    [InlineData("A_1 A_2 A_3 A_4 B_1", "", "A_1 A_2 A_3 A_4 B_1", 1)]
    [InlineData("Solo A_1 _x", "", "Solo _x A_1", 1)]   // "_x" has the empty kind, equal to the starting one
    public void PlayOrderDropsPlayedLevelsAndSpreadsKinds(string list, string played, string expectedOrder, int startNumber)
    {
        using var host = new HeadlessHost();
        var app = NewApp();
        var names = list.Split(' ');
        if (played.Length > 0)
        {
            app.GenerateLevelList(played.Split(' '));
            while (app.NextLevel()) { }
            app.NextLevel();
        }
        app.GenerateLevelList(names);
        app.BeginLevel();
        Assert.Equal(expectedOrder, string.Join(" ", app.PlayOrder));
        Assert.Equal(startNumber, app.StartLevelNumber);
        Assert.Equal(startNumber, app.GetLevelNumber());
        Assert.Equal(played.Length == 0 ? 0 : played.Split(' ').Length, app.NumPlayedLevels);
    }

    [Fact]
    public void NextLevelRecordsTheLevelInGameBinByteForByte()
    {
        using var host = new HeadlessHost();
        var app = NewApp();
        app.GenerateLevelList(new[] { "Rope_1", "Hanoi_1" });
        app.BeginLevel();
        Assert.Equal("Rope_1", app.GetLevelName());
        Assert.Equal(1, app.GetLevelIndex());
        Assert.False(app.IsAtEndLevel());
        Assert.True(app.NextLevel());
        Assert.True(app.IsAtEndLevel());

        var bytes = File.ReadAllBytes(Path.Combine(host.DataDir, "game.bin"));
        var h = LevelHash.Of("Rope_1");
        var expected = new byte[20];
        BitConverter.GetBytes((ushort)1).CopyTo(expected, 0);
        BitConverter.GetBytes((ushort)1).CopyTo(expected, 2);
        BitConverter.GetBytes(h.low).CopyTo(expected, 4);
        BitConverter.GetBytes(h.high).CopyTo(expected, 12);
        Assert.Equal(expected, bytes);

        // Past the end: the name is the last configured one, the number the list's length.
        Assert.False(app.NextLevel());
        Assert.False(app.NextLevel());
        Assert.Equal("Hanoi_1", app.GetLevelName());
        Assert.Equal(2, app.GetLevelNumber());
        Assert.Equal(2, app.GetLevelIndex());
    }

    [Fact]
    public void SaveFileRoundTripsKeepsUnknownHashesAndWritesThemInOrder()
    {
        using var host = new HeadlessHost();
        var stranger = new LevelHash(5, 0);
        var path = Path.Combine(host.DataDir, "game.bin");
        var seed = new byte[20];
        BitConverter.GetBytes((ushort)1).CopyTo(seed, 0);
        BitConverter.GetBytes((ushort)1).CopyTo(seed, 2);
        BitConverter.GetBytes(stranger.low).CopyTo(seed, 4);
        File.WriteAllBytes(path, seed);

        var app = NewApp();
        app.LoadData();
        app.GenerateLevelList(new[] { "B_1", "A_1" });
        app.BeginLevel();
        app.NextLevel();
        app.LoadData();
        Assert.Equal(2, app.SavedLevelHashes.Count);
        Assert.Equal(stranger, app.SavedLevelHashes.First()); // high 0 sorts first
        Assert.Equal(0, app.NumPlayedLevels);                 // the stranger never counts
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 9, 0 }, 0)]                       // version 0 reads nothing more
    [InlineData(new byte[] { 7, 0, 2, 0, 1, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0 }, 1)] // short file keeps what it read
    public void OddSaveFilesLoadWhatTheyHoldWithoutFailing(byte[] content, int expected)
    {
        using var host = new HeadlessHost();
        File.WriteAllBytes(Path.Combine(host.DataDir, "game.bin"), content);
        var app = NewApp();
        app.LoadData();
        Assert.Equal(expected, app.SavedLevelHashes.Count);
    }

    [Fact]
    public void PushRegistrationIsRaisedOnceWhenTheThresholdIsReached()
    {
        using var host = new HeadlessHost();
        var app = NewApp();
        var initPush = new BasicEvent();
        int raised = 0;
        var listener = new GameObject("PushListener").AddComponent<BasicEventListener>();
        listener.Enabled = false;
        listener.Event = initPush;
        listener.Response.Add(() => raised++);
        listener.Enabled = true;
        app.InitPushEvent = initPush;
        app.PushNotificationMinLevel = 2;
        app.GenerateLevelList(new[] { "A_1", "B_1", "C_1", "D_1" });
        app.BeginLevel();
        app.NextLevel();
        Assert.Equal(0, raised);
        app.NextLevel();
        app.NextLevel();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ReviewLevelCountsThePlayedLevelsOfEarlierRuns()
    {
        using var host = new HeadlessHost();
        var app = NewApp();
        app.GenerateLevelList(new[] { "A_1" });
        app.BeginLevel();
        app.NextLevel();
        app.ReviewLevel = 2;
        app.GenerateLevelList(new[] { "A_1", "B_1", "C_1" });
        app.BeginLevel();
        Assert.True(app.IsAtReviewLevel());
    }
}
