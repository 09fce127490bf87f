/*
 * Checks the OfflineData key store and the SaveGameData that keeps its JSON in it. Each test
 * creates its own headless host before touching the store. Values are written through one call and
 * read back through another, so the checks cover what was stored and not only what an object holds
 * in memory.
 */
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class OfflineDataTests
{
    [Fact]
    public void EmptyKeysNeverReachTheStore()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            // Reads with an empty key must give back the caller's fallback, and the list compared
            // at the end shows that they log nothing.
            Assert.Equal("x", OfflineData.GetString("", "x"));
            Assert.Equal(4, OfflineData.GetInt("", 4));
            Assert.True(OfflineData.GetBool("", true));
            Assert.False(OfflineData.ContainsKey(""));
            OfflineData.ClearKey("");
            OfflineData.SetString("", "v");
            OfflineData.SetFloat("", 1f);
            OfflineData.SetInt("", 1);
            OfflineData.SetBool("", true);
        }
        finally { Log.MessageReceived -= OnLog; }
        // The whole list is compared in call order: one error for each of the four setters, none
        // for the getters, ContainsKey or ClearKey.
        Assert.Equal(new[]
        {
            "[Korvel]KorvelOfflineData - SetString: Key can't null",
            "[Korvel]KorvelOfflineData - SetFloat: Key can't null",
            "[Korvel]KorvelOfflineData - SetInt: Key can't null",
            "[Korvel]KorvelOfflineData - SetBool: Key can't null",
        }, errors);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]     // only 1 reads as true
    public void BoolsAreStoredIntegersThatMustEqualOne(int stored, bool defaultValue, bool expected)
    {
        using var host = new HeadlessHost();
        // Stored as an integer and read as a bool. The case of 2 with a default of true gives
        // false, so the fallback is for a missing key, not for an unexpected number.
        OfflineData.SetInt("FLAG", stored);
        Assert.Equal(expected, OfflineData.GetBool("FLAG", defaultValue));
        OfflineData.ClearKey("FLAG");
        Assert.Equal(defaultValue, OfflineData.GetBool("FLAG", defaultValue));
    }

    [Fact]
    public void GameDataSavesItsExactJsonAndTellsConflicts()
    {
        using var host = new HeadlessHost();
        var data = new SaveGameData();
        data.LoadLocal();
        data.SaveLocal();
        // The exact text is compared, so renaming or reordering the saved properties fails here.
        Assert.Equal("{\"Currency\":0,\"IsAdsTurnOff\":false}", OfflineData.GetString(SaveGameData.KEY, ""));

        // A difference in the ads flag alone is a conflict, even with equal currency.
        Assert.True(data.IsConflictWith(new SyncGameData { Currency = 0, IsAdsTurnOff = true }));
        Assert.False(data.IsConflictWith(new SyncGameData()));
        data.AddCurrency(5);
        data.TurnOffAds();
        data.SaveLocal();
        // A second instance can only get 5 and true from the store, which proves the save.
        var reloaded = new SaveGameData();
        reloaded.LoadLocal();
        Assert.Equal((5, true), (reloaded.Currency, reloaded.IsAdsTurnOff));
        // Syncing replaces instead of merging: currency drops from 5 to 2, and the flag left unset
        // in the incoming data turns ads back on.
        reloaded.SyncWithData(new SyncGameData { Currency = 2 });
        Assert.Equal("{\"Currency\":2,\"IsAdsTurnOff\":false}", reloaded.GetJSON());
    }
}
