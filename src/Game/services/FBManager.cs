using Korvel.Events;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// The social login: log in and out, the player's profile and friends, pictures, invitations.
/// (Arrives with the friends features.)
/// </summary>
public sealed class FBManager : SingletonPersistent<FBManager>
{
    public BasicEvent LoginSuccessEvent = new() { Name = "LoginSuccess" };
    public BasicEvent LogoutSuccessEvent = new() { Name = "LogoutSuccess" };
    /// <summary>Raised once the logged-in player's profile has arrived.</summary>
    public BasicEvent SynchronizeDataEvent = new() { Name = "SynchronizeData" };
    public StringEvent FriendsInvitedResponseEvent = new() { Name = "FriendsInvitedResponse" };

    /// <summary>Logged in with an access token that has not expired.</summary>
    public bool HasAccessToken() => false;
    /// <summary>The player's social id; "" when not logged in.</summary>
    public string GetUserID() => "";
    public string GetUserName() => "";
}
