namespace Backend;

public sealed partial record BackendSettings
{
    /// <summary>
    /// How long a "slow" fault holds a request before answering; the default lies well past the game's
    /// 5 s request time-out, so the game gives up first.
    /// </summary>
    public TimeSpan SlowFaultDelay { get; init; } = TimeSpan.FromSeconds(8);
}
