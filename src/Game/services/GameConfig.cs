namespace Korvel;

/// <summary>The game's configuration: level order, ad timings, thresholds, debug code. JSON keys are these fields, in order.</summary>
public sealed class GameConfig
{
    public string cfgId = "localConfig";
    public string debugCode = "";
    public AdsFrequencyDef? adsFrequencyDef;
    public List<string>? levelsData;
    public int pushNotificationMinLevel = 15;
    public int reviewLevel = 10;
}

/// <summary>Advertising timings in seconds (NumOfRetry is a count). A key missing from the JSON keeps its default.</summary>
public sealed class AdsFrequencyDef
{
    public int DelayLoadBanner = 0;
    public int DelayLoadRV = 0;
    public int DelayLoadInt = 30;
    public int Interstitial = 90;
    public int RetryTime = 10;
    public int WaitingTime = 10;
    public int NumOfRetry = 3;
    public int RetryTimeRV = 5;
}

/// <summary>The backend's one-field answer.</summary>
public sealed class ResponseData
{
    public string message = "";
}
