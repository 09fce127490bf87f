using System.Text.Json;

namespace Korvel;

/// <summary>The player's small account record: currency and the ad switch. Its JSON keys are these fields, in order.</summary>
public sealed class SyncGameData
{
    public const int DEFAULT_CURRENCY = 0;
    public int Currency = DEFAULT_CURRENCY;
    public bool IsAdsTurnOff;

    public string ToJson() => JsonSerializer.Serialize(this, RecordFile.Json);
    public static SyncGameData FromJson(string json) => JsonSerializer.Deserialize<SyncGameData>(json, RecordFile.Json) ?? new SyncGameData();
}

/// <summary>The shared asset holding the account record, kept as JSON under "SAVE_GAME_DATA" and synced with the backend.</summary>
public sealed class SaveGameData
{
    public const string KEY = "SAVE_GAME_DATA";
    private SyncGameData gameData = new();

    public int Currency => gameData.Currency;
    public bool IsAdsTurnOff => gameData.IsAdsTurnOff;

    public void LoadLocal()
    {
        gameData = new SyncGameData();
        if (!OfflineData.ContainsKey(KEY)) return;
        try { gameData = SyncGameData.FromJson(OfflineData.GetString(KEY, "")); }
        catch (JsonException e) { Logger.Error("Stored game data is not readable: " + e.Message); }
    }

    public void SaveLocal() => OfflineData.SetString(KEY, GetJSON());
    public string GetJSON() => gameData.ToJson();
    public void AddCurrency(int additional) => gameData.Currency += additional;
    public void TurnOffAds() => gameData.IsAdsTurnOff = true;

    public bool IsConflictWith(SyncGameData newData)
        => gameData.Currency != newData.Currency || gameData.IsAdsTurnOff != newData.IsAdsTurnOff;

    public void SyncWithData(SyncGameData newData)
    {
        gameData.Currency = newData.Currency;
        gameData.IsAdsTurnOff = newData.IsAdsTurnOff;
    }
}
