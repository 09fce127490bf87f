using Engine;

namespace Sdk.Social;

/// <summary>
/// The social login SDK: initialisation, app activation and app events, login with read permissions
/// through its own picker dialog, logout, the access token (kept in the data folder so a restart stays
/// logged in), graph requests and the invitation dialog. Everything calls back on the main thread.
/// Its state belongs to the current runtime.
/// </summary>
public static class SocialSdk
{
    private static SocialSession Session => SocialSession.Current;

    public static bool IsInitialized => Session.Initialized;

    /// <summary>Initialises the SDK (restoring a login kept by an earlier run); the callback runs once it is ready (at once here).</summary>
    public static void Init(Action? onInitComplete)
    {
        var session = Session;
        if (!session.Initialized)
        {
            session.Initialized = true;
            session.Token = AccessToken.Load();
        }
        onInitComplete?.Invoke();
    }

    /// <summary>Reports that the application came to the foreground.</summary>
    public static void ActivateApp() => PostActivity("activate_app", null);

    /// <summary>Logs one app event, with a value to sum when there is one.</summary>
    public static void LogAppEvent(string name, float? valueToSum) => PostActivity(name, valueToSum);

    /// <summary>A login is held (it may have run out: check <see cref="AccessToken.IsExpired"/>).</summary>
    public static bool IsLoggedIn => Session.Token != null;

    public static AccessToken? CurrentAccessToken => Session.Token;

    /// <summary>Whether one of the SDK's dialogs is on screen.</summary>
    public static bool IsDialogOpen => Session.OpenDialog is { IsClosed: false };

    /// <summary>
    /// Opens the login dialog. <paramref name="appUserId"/> is the game's own id for this installation,
    /// which the service keeps beside the login so it can reach this installation for that player.
    /// </summary>
    public static void LogInWithReadPermissions(IEnumerable<string> permissions, Action<LoginResult> callback, string? appUserId = null)
    {
        if (!Ready(nameof(LogInWithReadPermissions))) { callback(new LoginResult(null, false, "not initialised")); return; }
        // Without a service the dialog still opens, to tell the player the login cannot be reached now.
        LoginPicker.Show(permissions, appUserId, callback);
    }

    /// <summary>Forgets the login here and tells the service to revoke its token.</summary>
    public static void LogOut()
    {
        var session = Session;
        var token = session.Token;
        if (token == null) return;
        session.Token = null;
        AccessToken.Forget();
        SocialHttp.Send("POST", "social/logout", null, token.TokenString, r =>
        {
            if (!SocialHttp.Succeeded(r)) Log.Warning("[SocialSdk] The service did not confirm the logout: " + SocialHttp.Failure(r));
        });
    }

    /// <summary>
    /// A graph request for the logged-in player, such as "me?fields=id,name,picture{url}" or
    /// "/me/friends?fields=picture{url},name". The answer's raw JSON arrives in the result.
    /// </summary>
    public static void GraphRequest(string query, Action<GraphResult> callback)
    {
        var token = Session.Token;
        if (!Ready(nameof(GraphRequest)) || token == null) { callback(new GraphResult("", "not logged in", 0)); return; }
        SocialHttp.Send("GET", "social/graph/" + query.TrimStart('/'), null, token.TokenString, r =>
        {
            if (r == null) { callback(new GraphResult("", "no social service", 0)); return; }
            callback(SocialHttp.Succeeded(r) ? new GraphResult(r.Text, null, r.ResponseCode)
                : new GraphResult(r.Text, SocialHttp.Failure(r), r.ResponseCode));
        });
    }

    /// <summary>
    /// Opens the invitation dialog. <paramref name="to"/> preselects friends; the first filter chooses
    /// whom it lists ("app_non_users" by default, "app_users" or "all"). Data and title are accepted for
    /// the call's shape and not shown by this service.
    /// </summary>
    public static void AppRequest(string message, IEnumerable<string>? to, IEnumerable<string>? filters, string? data, string? title, Action<AppRequestResult> callback)
    {
        if (!Ready(nameof(AppRequest)) || Session.Token == null) { callback(new AppRequestResult("", false, "not logged in")); return; }
        InviteDialog.Show(message, to, filters, callback);
    }

    /// <summary>Makes a fresh login the current one and keeps it for the next run.</summary>
    internal static void Adopt(AccessToken token)
    {
        Session.Token = token;
        token.Save();
    }

    private static bool Ready(string call)
    {
        if (Session.Initialized) return true;
        Log.Error("[SocialSdk] " + call + " was called before Init.");
        return false;
    }

    private static void PostActivity(string name, float? valueToSum)
    {
        if (!Session.Initialized || !SdkConnection.Current.IsAvailable) return;
        var body = new Dictionary<string, object?> { ["app_id"] = SdkConnection.Current.AppId, ["event_name"] = name, ["value_to_sum"] = valueToSum };
        SocialHttp.Send("POST", "social/activities", body, null, r =>
        {
            if (!SocialHttp.Succeeded(r)) Log.Warning("[SocialSdk] An app event was not taken: " + SocialHttp.Failure(r));
        });
    }
}
