namespace Backend;

public sealed partial record BackendSettings
{
    /// <summary>How long a social login stays valid before the player must log in again.</summary>
    public TimeSpan SocialTokenLifetime { get; init; } = TimeSpan.FromDays(60);

    /// <summary>How long an uncollected gift waits in the receiver's inbox.</summary>
    public TimeSpan GiftLifetime { get; init; } = TimeSpan.FromDays(7);
}
