/*
 * Checks that an atomic write either replaces a file whole or leaves the old content, with no
 * temporary file behind in either case. Each test works in the persistent data folder of its own
 * headless host and makes the write fail in some way: a throwing writer, a full disk or a
 * directory in the way. Listing the folder afterwards shows any litter, which relies on the folder
 * being empty at the start. The remaining tests cover the clean-up of leftovers and reading.
 */
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Engine.Tests;

public class StorageAtomicFileTests
{
    [Fact]
    public void WriterThatThrowsPartWayLeavesTheOldFileAndNoLitter()
    {
        using var host = new HeadlessHost();
        var dir = host.Runtime.App.PersistentDataPath;
        var path = Path.Combine(dir, "save.bin");
        AtomicFile.WriteAllText(path, "old");

        var e = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, s =>
        {
            // Writes and flushes before throwing, so the failure comes with part of the data
            // already sent on and not while the output is still untouched.
            s.Write(new byte[5000]);
            s.Flush();
            throw new InvalidOperationException("disk pulled out");
        }));

        Assert.Equal("disk pulled out", e.Message);
        Assert.Equal("old", AtomicFile.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", AtomicFile.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void AWriteOnAFullDiskFailsWithTheDisksErrorAndLeavesNoTemporaryFile()
    {
        using var host = new HeadlessHost();
        var dir = host.Runtime.App.PersistentDataPath;
        var path = Path.Combine(dir, "game.bin");
        AtomicFile.WriteAllText(path, "old");

        // The failure lasts only for this block; both ways of writing, ready bytes and a callback,
        // must pass the disk's error on to the caller.
        using (new FullDisk())
        {
            var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));
            Assert.Equal("No space left on device", e.Message);
            Assert.Throws<IOException>(() => AtomicFile.Write(path, s => s.Write(new byte[10])));
        }

        Assert.Equal("old", AtomicFile.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void LeftoverTemporaryFilesOfEveryStoreAreRemovedAndNothingElse()
    {
        using var host = new HeadlessHost();
        var dir = host.Runtime.App.PersistentDataPath;
        var id = Guid.NewGuid().ToString("N");
        // The shape to be removed is a dot, the file name, a dot, 32 hex digits and .tmp.
        var leftovers = new[] { "game.bin", "save.bin", "tracking.bin", "prefs.json", "push_device.json" }
            .Select(name => Path.Combine(dir, "." + name + "." + id + ".tmp")).ToArray();
        // Each of these misses part of that shape: a plain data file, a hidden one with no id, one
        // whose id is not hex, and one without the leading dot.
        var kept = new[] { "game.bin", ".hidden.tmp", ".game.bin.notahexid00000000000000000000.tmp", "notes.tmp" }
            .Select(name => Path.Combine(dir, name)).ToArray();
        foreach (var file in leftovers.Concat(kept)) File.WriteAllText(file, "x");

        Assert.Equal(leftovers.Length, AtomicFile.RemoveAllLeftovers(dir));

        // Sorted on both sides because the listing comes in no promised order.
        Assert.Equal(kept.OrderBy(f => f), Directory.GetFileSystemEntries(dir).OrderBy(f => f));
    }

    [Fact]
    public void DirectoryInTheWayFailsTheWriteWithoutLitter()
    {
        using var host = new HeadlessHost();
        var dir = host.Runtime.App.PersistentDataPath;
        var path = Path.Combine(dir, "save.bin");
        Directory.CreateDirectory(path);

        var e = Record.Exception(() => AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));

        // Either exception type is accepted for a directory standing at the target path; what
        // counts is that the directory survives and nothing is left beside it.
        Assert.True(e is IOException or UnauthorizedAccessException, $"unexpected {e}");
        Assert.True(Directory.Exists(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void ReadsTellAMissingFileApart()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.Runtime.App.PersistentDataPath, "sub", "record.json");
        Assert.False(AtomicFile.TryReadAllText(path, out var none));
        Assert.Equal("", none);
        AtomicFile.WriteAllText(path, "{\"a\":\"ü\"}"); // the missing folder is made
        Assert.True(AtomicFile.TryReadAllText(path, out var text));
        Assert.Equal("{\"a\":\"ü\"}", text);
        // 0xEF is the first byte of the UTF-8 byte-order mark; the file must begin with the brace
        // itself. The ü above checks that text beyond ASCII survives the round trip.
        Assert.NotEqual(0xEF, AtomicFile.ReadAllBytes(path)[0]); // no byte-order mark
    }
}
