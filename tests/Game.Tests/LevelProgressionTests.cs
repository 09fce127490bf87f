/*
 * Checks how GameApplication orders levels, numbers them and remembers the finished ones between
 * runs. Tests that need an application first create a HeadlessHost, whose data folder holds
 * game.bin, then feed the application a level list with GenerateLevelList, start it with
 * BeginLevel and advance with NextLevel, which records the level being left. Results are read back
 * both from the application's properties and from the raw bytes of game.bin, so the save format
 * itself is fixed here: a ushort version, a ushort count, then 16 bytes per LevelHash.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Hosting;
using Korvel.Events;
using Xunit;

namespace Korvel.Tests;

public class LevelProgressionTests
{
    /// <summary>
    /// Call it only once a HeadlessHost exists, since the application's saves go to that host's
    /// data folder.
    /// </summary>
    private static GameApplication NewApp() => new GameObject("GameApplication").AddComponent<GameApplication>();

    [Fact]
    public void LevelHashIsTheMd5HalvesReadLittleEndianAndOrdersByHighThenLow()
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes("Rope_1"));
        var h = LevelHash.Of("Rope_1");
        Assert.Equal(BitConverter.ToUInt64(digest, 0), h.low);
        Assert.Equal(BitConverter.ToUInt64(digest, 8), h.high);
        // The larger low half must not outweigh the smaller high half: high 1 against 2 decides
        // before low is looked at.
        Assert.Equal(-1, new LevelHash(ulong.MaxValue, 1).CompareTo(new LevelHash(0, 2)));
        // With equal high halves the low ones decide. Read as signed, ulong.MaxValue would be -1
        // and sort below 0, turning this result round.
        Assert.Equal(1, new LevelHash(ulong.MaxValue, 2).CompareTo(new LevelHash(0, 2)));   // unsigned low
        Assert.Equal(1, new LevelHash(0, ulong.MaxValue).CompareTo(new LevelHash(0, 1)));   // unsigned high
        Assert.Equal(0, h.CompareTo(LevelHash.Of("Rope_1")));
    }

    /// <summary>
    /// In the second row A_2 and B_1 are already played, so four of the six names remain and
    /// numbering starts at 2 + 1 = 3. The fourth row shows the limit of spreading: with four A
    /// levels and a single B, the listed order stands.
    /// </summary>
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
            // Plays the earlier levels through the public calls instead of writing a save file.
            // The loop ends when NextLevel returns false; the further call past the end must not
            // disturb the count, which is checked below against the number of played names.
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

        // The file is read straight after NextLevel with no host step between, so the save has to
        // be written within that call. Only Rope_1 is in it, as Hanoi_1 has been reached but not
        // left: 4 header bytes and one 16-byte record make 20.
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
        // Repeating the call shows that the name, number and index stay put however often the end
        // is passed.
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
        // Only the low half is written; the last eight bytes stay zero and give the high half of 0
        // that the ordering check relies on.
        BitConverter.GetBytes(stranger.low).CopyTo(seed, 4);
        File.WriteAllBytes(path, seed);

        var app = NewApp();
        app.LoadData();
        app.GenerateLevelList(new[] { "B_1", "A_1" });
        app.BeginLevel();
        app.NextLevel();
        // Reloading makes the checks below speak for the file on disk: the stranger plus the level
        // just finished. That finished level does not raise NumPlayedLevels either, which stays at
        // 0 after the list was generated with only the stranger saved.
        app.LoadData();
        Assert.Equal(2, app.SavedLevelHashes.Count);
        Assert.Equal(stranger, app.SavedLevelHashes.First()); // high 0 sorts first
        Assert.Equal(0, app.NumPlayedLevels);                 // the stranger never counts
    }

    /// <summary>
    /// The second row's header announces two records, but its 20 bytes hold just one (low 1, high
    /// 2), so one hash is expected.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 9, 0 }, 0)]                       // version 0 reads nothing more
    [InlineData(new byte[] { 1, 0, 2, 0, 1, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0 }, 1)] // short file keeps what it read
    public void OddSaveFilesLoadWhatTheyHoldWithoutFailing(byte[] content, int expected)
    {
        using var host = new HeadlessHost();
        File.WriteAllBytes(Path.Combine(host.DataDir, "game.bin"), content);
        var app = NewApp();
        app.LoadData();
        Assert.Equal(expected, app.SavedLevelHashes.Count);
    }

    /// <summary>
    /// A damaged save file (cut, padded, of another version, random bytes, empty, a folder) is logged
    /// with its name and kept aside beside it; the whole records read from it stay and are written back
    /// in the file's own format, and nothing else of it is.
    /// </summary>
    [Theory]
    [InlineData("cut in a record", "01 00 02 00 11 11 11 11 11 11 11 11 22 22 22 22 22 22 22 22 33 33", 1)]
    [InlineData("cut in the header", "01 00 02", 0)]
    [InlineData("padded", "01 00 01 00 11 11 11 11 11 11 11 11 22 22 22 22 22 22 22 22 00", 1)]
    [InlineData("another version", "07 00 01 00 11 11 11 11 11 11 11 11 22 22 22 22 22 22 22 22", 0)]
    [InlineData("random bytes", "9a 3f c1 07 5e 11 d0 8b 42 aa 17 e3 6c 90 2b f4 08 77 cd 31 5a", 0)]
    [InlineData("empty", "", 0)]
    [InlineData("a folder", null, 0)]
    public void ADamagedSaveFileIsLoggedByNameKeptAsideAndWhatCouldBeReadKept(string damage, string? hex, int kept)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDir, "game.bin");
        // A folder with something inside stands where the file belongs, so it must be moved out of
        // the way before a new game.bin can be written at the same path.
        if (hex == null) Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.WriteAllBytes(path, hex.Length == 0 ? Array.Empty<byte>() : Convert.FromHexString(hex.Replace(" ", "")));
        var app = NewApp();
        var errors = RealTime.ErrorsDuring(app.LoadData);

        Assert.Equal(kept, app.SavedLevelHashes.Count);
        var line = Assert.Single(errors);
        Assert.Contains(path, line);
        Assert.True(line.Contains("damaged"), damage + ": " + line);
        Assert.Single(Directory.EnumerateFileSystemEntries(host.DataDir, "game.bin.damaged-*"));
        // Nothing but LoadData has run, so loading itself must write the replacement. Its size is
        // 20 bytes with one record kept and 4 with none, and its header carries version 1 even
        // where the damaged file had 7.
        var rewritten = File.ReadAllBytes(path);
        Assert.Equal(4 + 16 * kept, rewritten.Length);
        Assert.Equal(new byte[] { 1, 0, (byte)kept, 0 }, rewritten[..4]);
        if (kept == 1) Assert.Equal(new LevelHash(0x1111111111111111, 0x2222222222222222), app.SavedLevelHashes.Single());

        // The file written back reads cleanly: no second complaint, the same records.
        var again = RealTime.ErrorsDuring(app.LoadData);
        Assert.Empty(again);
        Assert.Equal(kept, app.SavedLevelHashes.Count);
    }

    [Fact]
    public void PushRegistrationIsRaisedOnceWhenTheThresholdIsReached()
    {
        using var host = new HeadlessHost();
        var app = NewApp();
        var initPush = new BasicEvent();
        int raised = 0;
        var listener = new GameObject("PushListener").AddComponent<BasicEventListener>();
        // The listener is switched off while its event and response are assigned, so that it is
        // enabled only with both in place.
        listener.Enabled = false;
        listener.Event = initPush;
        listener.Response.Add(() => raised++);
        listener.Enabled = true;
        app.InitPushEvent = initPush;
        app.PushNotificationMinLevel = 2;
        app.GenerateLevelList(new[] { "A_1", "B_1", "C_1", "D_1" });
        app.BeginLevel();
        app.NextLevel();
        // One finished level is still below the minimum of 2. The next two calls reach and then
        // pass it, yet the count must end at 1.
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
        // Generating a second list stands in for a later run. A_1 is dropped as played, so B_1
        // opens the order as level 1 + 1 = 2, which matches ReviewLevel although it is the first
        // level of this list.
        app.GenerateLevelList(new[] { "A_1", "B_1", "C_1" });
        app.BeginLevel();
        Assert.True(app.IsAtReviewLevel());
    }
}
