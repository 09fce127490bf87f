using System.Globalization;

namespace Korvel;

/// <summary>
/// Keeps the numbers of a configuration (ad delays, spacings and retries, the review and push
/// thresholds) within what the game can act on: a negative or absurd value from a bad file or a
/// mistyped backend setting is brought to the nearest sensible bound, and the changes are named in one
/// log line, instead of ads firing every frame or waiting for ever.
/// </summary>
public static class ConfigNumbers
{
    /// <summary>The longest delay or spacing taken, in seconds: an hour.</summary>
    public const int LONGEST_SECONDS = 3600;
    /// <summary>The most ad retries taken in a row.</summary>
    public const int MOST_RETRIES = 100;
    /// <summary>The highest level threshold taken.</summary>
    public const int HIGHEST_LEVEL = 100000;

    /// <summary>Clamps the configuration's numbers in place; true when something had to change.</summary>
    public static bool Check(GameConfig config)
    {
        var changed = new List<string>();
        int Clamp(string name, int value, int min, int max)
        {
            int kept = Math.Clamp(value, min, max);
            if (kept != value) changed.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value} -> {kept}"));
            return kept;
        }
        config.pushNotificationMinLevel = Clamp(nameof(config.pushNotificationMinLevel), config.pushNotificationMinLevel, 0, HIGHEST_LEVEL);
        config.reviewLevel = Clamp(nameof(config.reviewLevel), config.reviewLevel, 0, HIGHEST_LEVEL);
        if (config.adsFrequencyDef is { } ads)
        {
            ads.DelayLoadBanner = Clamp(nameof(ads.DelayLoadBanner), ads.DelayLoadBanner, 0, LONGEST_SECONDS);
            ads.DelayLoadRV = Clamp(nameof(ads.DelayLoadRV), ads.DelayLoadRV, 0, LONGEST_SECONDS);
            ads.DelayLoadInt = Clamp(nameof(ads.DelayLoadInt), ads.DelayLoadInt, 0, LONGEST_SECONDS);
            ads.Interstitial = Clamp(nameof(ads.Interstitial), ads.Interstitial, 0, LONGEST_SECONDS);
            ads.RetryTime = Clamp(nameof(ads.RetryTime), ads.RetryTime, 0, LONGEST_SECONDS);
            ads.WaitingTime = Clamp(nameof(ads.WaitingTime), ads.WaitingTime, 0, LONGEST_SECONDS);
            ads.NumOfRetry = Clamp(nameof(ads.NumOfRetry), ads.NumOfRetry, 0, MOST_RETRIES);
            ads.RetryTimeRV = Clamp(nameof(ads.RetryTimeRV), ads.RetryTimeRV, 0, LONGEST_SECONDS);
        }
        if (changed.Count == 0) return false;
        Logger.Error($"Configuration \"{config.cfgId}\" holds numbers out of range; clamped: {string.Join(", ", changed)}");
        return true;
    }
}
