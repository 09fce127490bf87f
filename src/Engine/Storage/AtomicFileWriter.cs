namespace Engine.Storage;

/// <summary>
/// One whole-file write in progress: bytes go to a temporary file beside the target, and only
/// <see cref="Commit"/> flushes it to disk and renames it into place. Disposing without committing
/// deletes the temporary file, so the target keeps its old content and no litter is left.
/// </summary>
public sealed class AtomicFileWriter : IDisposable
{
    /// <summary>Temporary files are named after their target so leftovers of a crash can be found again.</summary>
    internal const string TempSuffix = ".tmp";

    private readonly FileStream file;
    private readonly Stream stream;
    private bool committed, disposed;

    /// <summary>
    /// Lets a test put a failing disk between the writer and its temporary file (a full disk, say);
    /// it applies to the writes started on the same flow of execution only.
    /// </summary>
    internal static readonly AsyncLocal<Func<Stream, Stream>?> DiskForTests = new();

    internal AtomicFileWriter(string targetPath, int bufferSize, bool asyncIO)
    {
        TargetPath = Path.GetFullPath(targetPath);
        var dir = Path.GetDirectoryName(TargetPath) ?? throw new ArgumentException($"No folder in path {targetPath}", nameof(targetPath));
        Directory.CreateDirectory(dir);
        TempPath = Path.Combine(dir, TempPrefix(TargetPath) + Guid.NewGuid().ToString("N") + TempSuffix);
        file = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize,
            asyncIO ? FileOptions.Asynchronous : FileOptions.None);
        stream = DiskForTests.Value is { } disk ? disk(file) : file;
    }

    public string TargetPath { get; }
    internal string TempPath { get; }

    /// <summary>Where the new content goes; nothing reaches the target until <see cref="Commit"/>.</summary>
    public Stream Stream => stream;

    /// <summary>Hidden name start shared by every temporary file of one target.</summary>
    internal static string TempPrefix(string targetPath) => "." + Path.GetFileName(targetPath) + ".";

    /// <summary>True for a name this writer gives its temporary files: "." + target + "." + 32 hex digits + ".tmp".</summary>
    internal static bool IsTempName(string name)
    {
        const int Id = 32;
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        int idEnd = name.Length - TempSuffix.Length, idStart = idEnd - Id;
        return idStart >= 2 && name[idStart - 1] == '.' && name.AsSpan(idStart, Id).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>Flushes the new content to the disk and swaps it in for the old file in one rename.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (committed) throw new InvalidOperationException("This write has already been committed.");
        try
        {
            stream.Flush();
            file.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(TempPath, TargetPath, overwrite: true);
            committed = true;
        }
        finally
        {
            if (!committed) Dispose();
        }
    }

    /// <summary>
    /// Closes the write; an uncommitted one removes its temporary file. Never throws: closing flushes
    /// what is still buffered, which fails again on a full disk, and the temporary file must go anyway.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Close(stream);
        if (!ReferenceEquals(stream, file)) Close(file);
        if (committed) return;
        try { File.Delete(TempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove temporary file {TempPath}: {e.Message}"); }
    }

    private void Close(Stream s)
    {
        try { s.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!committed) Log.Warning($"Closing temporary file {TempPath} failed: {e.Message}");
        }
    }
}
