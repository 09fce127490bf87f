using System.Text.Json;
using Engine.Rendering;
using Korvel.Events;
using Korvel.Utilities;
using Sdk.Social;

namespace Korvel;

/// <summary>
/// The social login: log in and out, the player's profile and friends, their pictures (kept in memory
/// and in the data folder), and the invitation dialog.
/// </summary>
public sealed class FBManager : SingletonPersistent<FBManager>
{
    public const string FBUID_KEY = "FBUID";
    public const string INVITE_MESSAGE = "Come and Join me on the best Quillora!";
    public const string PROFILE_QUERY = "me?fields=id,name,picture{url}";
    public const string FRIENDS_QUERY = "/me/friends?fields=picture{url},name";

    public BasicEvent LoginSuccessEvent = new() { Name = "LoginSuccess" };
    public BasicEvent LogoutSuccessEvent = new() { Name = "LogoutSuccess" };
    /// <summary>Raised once the logged-in player's profile has arrived.</summary>
    public BasicEvent SynchronizeDataEvent = new() { Name = "SynchronizeData" };
    /// <summary>Raised with the invited friends' ids joined by ",".</summary>
    public StringEvent FriendsInvitedResponseEvent = new() { Name = "FriendsInvitedResponse" };

    public readonly string[] permissions = { "public_profile", "user_friends" };
    public readonly string[] inviteFriendsFilter = { "app_non_users" };

    private UserProfile? currentUser;
    private readonly Dictionary<string, UserProfile> friendsList = new();
    private Dictionary<string, Texture2D>? cachedTexture;
    private bool isRequestingFriendsList;
    private int profileRequests;
    private readonly List<Action<IReadOnlyDictionary<string, UserProfile>>> waitingForFriends = new();

    public UserProfile? CurrentUser => currentUser;
    public IReadOnlyDictionary<string, UserProfile> Friends => friendsList;
    public int FriendsCount => friendsList.Count;
    /// <summary>A profile request is on its way; it ends (answered, failed or dropped) within the social service's time-out.</summary>
    public bool IsRequestingProfile => profileRequests > 0;

    // Made before the start-up object, so this is the call that initialises the SDK and restores a kept login.
    protected override void OnSingletonAwake() => FBAppActive(null);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) FBAppActive(null);
    }

    /// <summary>Initialises the SDK if needed, reports the activation, then calls back.</summary>
    public void FBAppActive(Action? callback)
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
            callback?.Invoke();
            return;
        }
        SocialSdk.Init(() =>
        {
            SocialSdk.ActivateApp();
            callback?.Invoke();
            CheckStatus();
        });
    }

    public void CheckStatus()
    {
        if (!SocialSdk.IsInitialized || !HasAccessToken()) return;
        LoginSuccessEvent.Raise();
        RequestCurrentUser(null, false);
    }

    /// <summary>Logged in with an access token that has not expired.</summary>
    public bool HasAccessToken() =>
        SocialSdk.IsInitialized && SocialSdk.IsLoggedIn && SocialSdk.CurrentAccessToken is { } token && !token.IsExpired(DateTime.UtcNow);

    // ---- login and logout ----------------------------------------------------------------------
    public void onFacebookLoginRequest()
    {
        // An expired login counts as none, so the player can log in again.
        if (HasAccessToken()) return;
        SocialSdk.LogInWithReadPermissions(permissions, OnLoginResult, DeviceInfo.Instance.KRUID);
    }

    private void OnLoginResult(LoginResult result)
    {
        if (!HasAccessToken())
        {
            if (result.Error != null) Logger.Error("Login failed: " + result.Error, "[FB-Login]");
            Logger.Info("User Cancel");
            return;
        }
        GameServices.SendEvent(EventsDef.FACEBOOK_LOGIN);
        LoginSuccessEvent.Raise();
        // Whoever logged in before, this login's own profile is fetched.
        RequestCurrentUser(_ => SynchronizeDataEvent.Raise(), true);
    }

    public void onFacebookLogoutRequest()
    {
        if (!SocialSdk.IsLoggedIn) return;
        GameServices.SendEvent(EventsDef.FACEBOOK_LOGOUT);
        // The account record goes up while the login that owns it is still valid.
        SyncDataManager.Instance?.ForceSynchronizeData(true);
        SocialSdk.LogOut();
        // The next player to log in on this device must not see this one's profile or friends.
        currentUser = null;
        friendsList.Clear();
        LogoutSuccessEvent.Raise();
        OfflineData.SetString(FBUID_KEY, "");
    }

    // ---- invitations -----------------------------------------------------------------------------
    public void OnInviteFriends()
    {
        if (!HasAccessToken()) { onFacebookLoginRequest(); return; }
        SocialSdk.AppRequest(INVITE_MESSAGE, null, inviteFriendsFilter, null, null, OnInviteResult);
    }

    private void OnInviteResult(AppRequestResult result)
    {
        try
        {
            using var doc = JsonDocument.Parse(result.RawResult);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("to", out var to)) return;
            var ids = to.ValueKind == JsonValueKind.Array
                ? to.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToList()
                : (to.GetString() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
            var joined = string.Join(",", ids);
            if (joined.Length > 0) FriendsInvitedResponseEvent.Raise(joined);
            GameServices.SendEvent(EventsDef.FACEBOOK_INVITE_FRIENDS, ids.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Logger.Warning("Invite result: " + e.Message);
        }
    }

    // ---- the player's profile --------------------------------------------------------------------
    public void RequestCurrentUser(Action<UserProfile>? callback, bool forceRefresh)
    {
        if (currentUser != null && !forceRefresh) { callback?.Invoke(currentUser); return; }
        profileRequests++;
        SocialSdk.GraphRequest(PROFILE_QUERY, result =>
        {
            // Ended here whatever the outcome, so nothing waits on a profile that will never come.
            profileRequests--;
            if (result.Error != null) { Logger.Error("Profile request failed: " + result.Error, "[FB-RequestCurrentUser]"); return; }
            if (!SocialSdk.IsLoggedIn) return;
            UserProfile profile;
            try
            {
                using var doc = JsonDocument.Parse(result.RawResult);
                profile = ProfileFrom(doc.RootElement, requireName: true);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
            {
                Logger.Error(e.Message, "[FB-RequestCurrentUser]");
                return;
            }
            currentUser = profile;
            callback?.Invoke(profile);
            GiveAvatar(profile);
        });
    }

    // ---- friends ---------------------------------------------------------------------------------
    public void RequestFriendList(Action<IReadOnlyDictionary<string, UserProfile>>? callback, bool forceRefresh)
    {
        if (!SocialSdk.IsLoggedIn) throw new InvalidOperationException("You should login first before calling this function, bro!");
        // Asked while a request runs: answered with that request's list, not with the stale one.
        if (isRequestingFriendsList) { if (callback != null) waitingForFriends.Add(callback); return; }
        if (friendsList.Count > 0 && !forceRefresh) { callback?.Invoke(friendsList); return; }
        isRequestingFriendsList = true;
        if (callback != null) waitingForFriends.Add(callback);
        SocialSdk.GraphRequest(FRIENDS_QUERY, result =>
        {
            if (result.Error != null) Logger.Error("Friends request failed: " + result.Error, "[FB-RequestFriendList]");
            // An answer that arrives after a logout belongs to nobody any more.
            else if (SocialSdk.IsLoggedIn) ReadFriends(result.RawResult);
            isRequestingFriendsList = false;
            var calls = waitingForFriends.ToArray();
            waitingForFriends.Clear();
            foreach (var call in calls) call(friendsList);
        });
    }

    private void ReadFriends(string raw)
    {
        friendsList.Clear();
        try
        {
            using var doc = JsonDocument.Parse(raw);
            foreach (var element in doc.RootElement.GetProperty("data").EnumerateArray())
            {
                var friend = ProfileFrom(element, requireName: false);
                friendsList[friend.Id] = friend;
                GiveAvatar(friend);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // The friends read so far stay listed.
            Logger.Warning("Friends answer: " + e.Message);
        }
    }

    /// <summary>A profile from a graph object: "id", "name", and "picture" → "data" → "url" (the picture may be missing).</summary>
    private static UserProfile ProfileFrom(JsonElement e, bool requireName)
    {
        var id = e.GetProperty("id").GetString();
        if (string.IsNullOrEmpty(id)) throw new InvalidOperationException("a profile without an id");
        var name = requireName || e.TryGetProperty("name", out _) ? e.GetProperty("name").GetString() ?? "" : "";
        var url = e.TryGetProperty("picture", out var picture) ? picture.GetProperty("data").GetProperty("url").GetString() ?? "" : "";
        return new UserProfile(id, name, url);
    }

    public string GetUserID()
    {
        if (!HasAccessToken()) return "";
        return currentUser?.Id ?? SocialSdk.CurrentAccessToken!.UserId;
    }

    public string GetUserName() => currentUser?.Name ?? "";

    public UserProfile? GetFriend(string fbid) => friendsList.TryGetValue(fbid, out var friend) ? friend : null;

    // ---- pictures --------------------------------------------------------------------------------
    private void GiveAvatar(UserProfile profile)
    {
        cachedTexture ??= new Dictionary<string, Texture2D>();
        if (cachedTexture.TryGetValue(profile.Id, out var known)) { profile.SetAvatar(known); return; }
        StartRoutine(ProfilePictures.Load(profile.Id, profile.PhotoURL, picture =>
        {
            cachedTexture[profile.Id] = picture;
            profile.SetAvatar(picture);
        }));
    }
}
