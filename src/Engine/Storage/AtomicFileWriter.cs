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

    private readonly FileStream stream;
    private bool committed, disposed;

    internal AtomicFileWriter(string targetPath, int bufferSize, bool asyncIO)
    {
        TargetPath = Path.GetFullPath(targetPath);
        var dir = Path.GetDirectoryName(TargetPath) ?? throw new ArgumentException($"No folder in path {targetPath}", nameof(targetPath));
        Directory.CreateDirectory(dir);
        TempPath = Path.Combine(dir, TempPrefix(TargetPath) + Guid.NewGuid().ToString("N") + TempSuffix);
        stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize,
            asyncIO ? FileOptions.Asynchronous : FileOptions.None);
    }

    public string TargetPath { get; }
    internal string TempPath { get; }

    /// <summary>Where the new content goes; nothing reaches the target until <see cref="Commit"/>.</summary>
    public Stream Stream => stream;

    /// <summary>Hidden name start shared by every temporary file of one target.</summary>
    internal static string TempPrefix(string targetPath) => "." + Path.GetFileName(targetPath) + ".";

    /// <summary>Flushes the new content to the disk and swaps it in for the old file in one rename.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (committed) throw new InvalidOperationException("This write has already been committed.");
        try
        {
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(TempPath, TargetPath, overwrite: true);
            committed = true;
        }
        finally
        {
            if (!committed) Dispose();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stream.Dispose();
        if (committed) return;
        try { File.Delete(TempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove temporary file {TempPath}: {e.Message}"); }
    }
}
