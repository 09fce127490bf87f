using System.Buffers.Binary;
using Engine;
using Engine.Storage;
using Korvel.Events;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Owns the order levels are played in and the record of the ones already finished ("game.bin",
/// by hashes of level names, so the backend may reorder, add or drop levels between runs). Also
/// holds the thresholds the configuration sets and the scenes that exist in the build. The testers'
/// debug mode lives in GameApplication.Debug.cs.
/// </summary>
public sealed partial class GameApplication : SingletonPersistent<GameApplication>
{
    public const int DATA_VERSION = 1;
    public static string SAVED_FILE_NAME = "game.bin";

    /// <summary>Raised once per run when the player reaches <see cref="PushNotificationMinLevel"/>.</summary>
    public BasicEvent? InitPushEvent;
    public int PushNotificationMinLevel = 15;
    public int ReviewLevel = 10;

    private bool hasRegisteredPN;
    private bool hasSetupAdNetworks;
    private readonly SortedSet<LevelHash> savedLevelHashes = new();
    private string[]? levelList;
    private LevelHash[]? levelHashList;
    private readonly List<int> levelIndices = new();
    private int startLevelNumber;
    private int levelIndexPos;
    private int numPlayedLevels;
    private string debugCode = "";
    private BaseGame.BaseGame? currentGame;
    private readonly List<string> scenesInBuild = new();

    protected override void OnSingletonAwake()
    {
        var catalog = Runtime.Current.Scenes.Catalog;
        for (int i = 1; i < catalog.Count; i++) scenesInBuild.Add(SceneFileName(catalog.NameAt(i)));
    }

    private static string SceneFileName(string path)
    {
        int slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    // ---- the save file -----------------------------------------------------------------------
    private static string SavePath => Path.Combine(Application.PersistentDataPath, SAVED_FILE_NAME);

    /// <summary>
    /// Replaces the set of finished levels with the content of the save file. The file is read strictly:
    /// one that is cut, padded, of another version or not a file at all is logged with its name, kept
    /// aside beside it for a look later, and replaced by the records that could be read.
    /// </summary>
    public void LoadData()
    {
        savedLevelHashes.Clear();
        try
        {
            if (Directory.Exists(SavePath)) { SetDamagedFileAside("it is a folder, not a file"); return; }
            if (!File.Exists(SavePath)) return;
            var bytes = File.ReadAllBytes(SavePath);
            var span = bytes.AsSpan();
            if (span.Length < 4) { SetDamagedFileAside($"{span.Length} bytes, shorter than its header"); return; }
            int version = BinaryPrimitives.ReadUInt16LittleEndian(span);
            if (version == 0) return;
            if (version != DATA_VERSION) { SetDamagedFileAside($"version {version}, not {DATA_VERSION}"); return; }
            int count = BinaryPrimitives.ReadUInt16LittleEndian(span[2..]);
            int whole = Math.Min(count, (span.Length - 4) / 16);
            for (int k = 0; k < whole; k++)
            {
                var record = span.Slice(4 + 16 * k, 16);
                savedLevelHashes.Add(new LevelHash(BinaryPrimitives.ReadUInt64LittleEndian(record),
                                                   BinaryPrimitives.ReadUInt64LittleEndian(record[8..])));
            }
            if (span.Length != 4 + 16 * count)
                SetDamagedFileAside($"{span.Length} bytes for {count} records, {whole} of them whole");
        }
        catch (Exception e) { Logger.Error(SavePath + ": " + e.Message, "[Exception Catched]"); }
    }

    /// <summary>Moves the damaged save file out of the way and writes what was read from it in its place.</summary>
    private void SetDamagedFileAside(string reason)
    {
        var aside = SavePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        if (Directory.Exists(SavePath)) Directory.Move(SavePath, aside);
        else File.Move(SavePath, aside);
        Logger.Error($"{SavePath} is damaged ({reason}); kept aside as {Path.GetFileName(aside)}, {savedLevelHashes.Count} finished levels read from it",
            "[Exception Catched]");
        SaveData();
    }

    /// <summary>Writes the set of finished levels, in ascending order, to the save file.</summary>
    public void SaveData()
    {
        try
        {
            // The count field is 16 bits wide; a set past that cannot be written faithfully.
            int count = Math.Min(savedLevelHashes.Count, ushort.MaxValue);
            var bytes = new byte[4 + 16 * count];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, DATA_VERSION);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)count);
            int k = 0;
            foreach (var h in savedLevelHashes)
            {
                if (k == count) break;
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(4 + 16 * k), h.low);
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(12 + 16 * k), h.high);
                k++;
            }
            AtomicFile.WriteAllBytes(SavePath, bytes);
        }
        catch (Exception e) { Logger.Error(SavePath + ": " + e.Message, "[Exception Catched]"); }
    }

    /// <summary>The finished levels' hashes, in ascending order.</summary>
    public IReadOnlyCollection<LevelHash> SavedLevelHashes => savedLevelHashes;

    // ---- the play order ----------------------------------------------------------------------
    /// <summary>A routine that ends as soon as a level list exists.</summary>
    public IEnumerator<object?> WaitForData()
    {
        while (levelList == null) yield return null;
    }

    public void GenerateLevelList(string[] levelList)
    {
        this.levelList = levelList;
        UpdateLevelList();
    }

    /// <summary>Rebuilds the play order: the unplayed levels, spread so kinds rarely follow each other.</summary>
    public void UpdateLevelList()
    {
        if (levelList == null) { levelHashList = null; return; }
        levelIndices.Clear();
        numPlayedLevels = 0;
        int n = levelList.Length;
        levelHashList = new LevelHash[n];
        var kinds = new string[n];
        for (int i = 0; i < n; i++)
        {
            kinds[i] = KindOf(levelList[i]);
            levelHashList[i] = LevelHash.Of(levelList[i]);
            if (savedLevelHashes.Contains(levelHashList[i])) numPlayedLevels++;
            else levelIndices.Add(i);
        }

        // From the back, pull the nearest earlier entry of another kind into each position, so every
        // entry differs from the one after it wherever an entry of another kind is left.
        string next = "";
        for (int p = levelIndices.Count - 1; p >= 0; p--)
        {
            int q = p;
            while (q >= 0 && kinds[levelIndices[q]] == next) q--;
            if (q >= 0 && q < p)
            {
                int taken = levelIndices[q];
                levelIndices.RemoveAt(q);
                levelIndices.Insert(p, taken);
            }
            next = kinds[levelIndices[p]];
        }
        startLevelNumber = n - levelIndices.Count + 1;
    }

    /// <summary>A level's kind: its name before the last "_" (the whole name when there is none).</summary>
    public static string KindOf(string levelName)
    {
        int cut = levelName.LastIndexOf('_');
        return cut >= 0 ? levelName[..cut] : levelName;
    }

    public void BeginLevel() => levelIndexPos = 0;

    /// <summary>Records the current level as played and moves on; true while a level remains.</summary>
    public bool NextLevel()
    {
        int count = levelIndices.Count;
        if (isDebugMode && DebugAdvance(count)) return true;
        if (levelIndexPos >= count) return false;
        int p = levelIndexPos;
        levelIndexPos = p + 1;
        if (p >= 0 && levelHashList != null)
        {
            savedLevelHashes.Add(levelHashList[levelIndices[p]]);
            SaveData();
        }
        RegisterPN();
        return levelIndexPos < count;
    }

    public void RegisterPN()
    {
        if (hasRegisteredPN || levelIndexPos + numPlayedLevels < PushNotificationMinLevel) return;
        hasRegisteredPN = true;
        InitPushEvent?.Raise();
    }

    // ---- queries -----------------------------------------------------------------------------
    public string GetLevelName()
    {
        if (HasTestLevel) return testLevelName;
        if (levelList == null || levelIndexPos < 0) return "";
        if (levelIndexPos >= levelIndices.Count) return levelList.Length > 0 ? levelList[^1] : "";
        return levelList[levelIndices[levelIndexPos]];
    }

    public int GetLevelNumber()
        => HasTestLevel ? testLevelNumber
         : levelIndexPos < levelIndices.Count ? levelIndexPos + startLevelNumber : levelList?.Length ?? 0;

    public int GetLevelIndex()
    {
        if (HasTestLevel || levelIndexPos < 0) return -1;
        if (levelIndexPos >= levelIndices.Count) return levelList?.Length ?? 0;
        return levelIndices[levelIndexPos] + 1;
    }

    public bool IsAtEndLevel() => levelIndexPos >= levelIndices.Count - 1;
    public bool IsAtReviewLevel() => ReviewLevel == levelIndexPos + numPlayedLevels + 1;
    public bool HasScene(string name) => scenesInBuild.Count == 0 || scenesInBuild.Contains(name);

    /// <summary>The play order as level names (for the debug console and tests).</summary>
    public IEnumerable<string> PlayOrder => levelList == null ? Array.Empty<string>() : levelIndices.Select(i => levelList[i]);
    public int NumPlayedLevels => numPlayedLevels;
    public int StartLevelNumber => startLevelNumber;
    public int LevelIndexPos => levelIndexPos;

    public void SetCurrentGame(BaseGame.BaseGame? game) => currentGame = game;
    public BaseGame.BaseGame? GetCurrentGame() => currentGame != null && currentGame ? currentGame : null;
    public void SetupAdNetworks() => hasSetupAdNetworks = true;
    public bool HasSetupAdNetworks() => hasSetupAdNetworks;
    public void SetDebugCode(string? code) => debugCode = string.IsNullOrEmpty(code) ? "" : code;
    public string GetDebugCode() => debugCode;
}
