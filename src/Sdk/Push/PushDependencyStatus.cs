namespace Sdk.Push;

/// <summary>What the push SDK's dependency check reports.</summary>
public enum PushDependencyStatus
{
    Available,
    /// <summary>The SDK has no push service to reach (no network set up for this run).</summary>
    UnavailableNoService,
}

/// <summary>One push message as the device shows it: a title and a body.</summary>
public sealed record PushNotification(string Title, string Body);
