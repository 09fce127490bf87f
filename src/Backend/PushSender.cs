namespace Backend;

/// <summary>
/// Sends a push message to the installations of one player of one game, through whatever channel
/// the push service keeps open to them. Other features (a gift arriving) push through this.
/// </summary>
public interface IPushSender
{
    /// <summary>Queues the message; false when the player has no push registration.</summary>
    bool SendToPlayer(string krUid, string bundleId, string title, string body);
}

/// <summary>The sender used until the push service is mapped: nobody is registered.</summary>
public sealed class NoPushSender : IPushSender
{
    public bool SendToPlayer(string krUid, string bundleId, string title, string body) => false;
}
