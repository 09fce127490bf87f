namespace Korvel.Launcher;

/// <summary>
/// The running game's hold on its data folder. Two games on one folder would each rewrite the save
/// files from their own memory and lose each other's progress, so the launcher takes this before it
/// touches anything in the folder and keeps it to the end of the run; a second launch on the same
/// folder finds it held and stops. The system drops the hold when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "game.lock";

    private readonly FileStream held;

    private DataFolderLock(FileStream held) => this.held = held;

    public string Folder { get; private init; } = "";

    /// <summary>The hold on the folder (created when missing), or null when another running game has it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            // Not shared with anyone: a second open, from this process or another, fails while this one is held.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream) { Folder = folder };
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>The one line a second launch on a held folder says.</summary>
    public static string HeldMessage(string folder)
        => $"Another copy of the game is already running on the data folder {folder}; close it first (this one exits).";

    public void Dispose() => held.Dispose();
}
