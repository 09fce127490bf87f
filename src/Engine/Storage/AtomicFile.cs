using System.Text;

namespace Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the content is written to a temporary file
/// beside the target, flushed to the disk and renamed over the target. If anything fails on the way,
/// the old file is untouched and the temporary file is removed. Reads come with it for symmetry.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Starts a write whose content the caller streams in; commit it or dispose it.</summary>
    public static AtomicFileWriter Begin(string path, int bufferSize = 4096) => new(path, bufferSize, asyncIO: false);

    /// <summary>Like <see cref="Begin"/>, with a stream meant for asynchronous writes.</summary>
    public static AtomicFileWriter BeginAsync(string path, int bufferSize = 4096) => new(path, bufferSize, asyncIO: true);

    /// <summary>Writes whatever <paramref name="write"/> puts into the stream; an exception from it leaves the old file.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        using var writer = Begin(path);
        write(writer.Stream);
        writer.Commit();
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        using var writer = Begin(path);
        writer.Stream.Write(bytes);
        writer.Commit();
    }

    /// <summary>Writes text as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>The file's bytes, or false when there is no such file.</summary>
    public static bool TryReadAllBytes(string path, out byte[] bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            bytes = Array.Empty<byte>();
            return false;
        }
    }

    /// <summary>The file's UTF-8 text, or false when there is no such file.</summary>
    public static bool TryReadAllText(string path, out string text)
    {
        bool found = TryReadAllBytes(path, out var bytes);
        text = found ? Encoding.UTF8.GetString(bytes) : "";
        return found;
    }

    /// <summary>
    /// Deletes temporary files a crash left beside <paramref name="path"/>. Call it only when no other
    /// write to the same file can be running.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return;
        foreach (var leftover in Directory.EnumerateFiles(dir, AtomicFileWriter.TempPrefix(full) + "*" + AtomicFileWriter.TempSuffix))
        {
            try { File.Delete(leftover); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove leftover {leftover}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Deletes the temporary files crashes or failed writes left in a folder, whatever file they were
    /// for. Call it only while no write into the folder can be running (the game holds the folder).
    /// </summary>
    public static int RemoveAllLeftovers(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var leftover in Directory.EnumerateFiles(folder, ".*" + AtomicFileWriter.TempSuffix))
        {
            if (!AtomicFileWriter.IsTempName(Path.GetFileName(leftover))) continue;
            try { File.Delete(leftover); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove leftover {leftover}: {e.Message}"); }
        }
        return removed;
    }
}
