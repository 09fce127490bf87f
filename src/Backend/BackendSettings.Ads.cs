namespace Backend;

public sealed partial record BackendSettings
{
    /// <summary>Whether ad requests are filled when the server starts; testers change it at run time (POST /admin/ads).</summary>
    public bool AdFill { get; init; } = true;

    /// <summary>How long an ad request takes to answer when the server starts, in milliseconds.</summary>
    public int AdLatencyMs { get; init; }

    /// <summary>Seconds a loaded interstitial or rewarded video stays showable before it expires.</summary>
    public int AdExpirySeconds { get; init; } = 3600;

    /// <summary>Length of the rewarded video clip, in seconds.</summary>
    public int AdVideoSeconds { get; init; } = 10;
}
