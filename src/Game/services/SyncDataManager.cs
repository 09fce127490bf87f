using System.Text.Json;
using Engine;
using Engine.Web;
using Sdk.Social;
using Korvel.Events;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Keeps the player's account record (currency and the ad switch) in step with the server's copy for
/// players logged in with their social account. After a login it fetches the server's copy; when
/// the two differ it raises <see cref="DataConflictEvent"/> and waits for the player to pick one.
/// Otherwise it uploads the local copy when the window loses focus, before a logout and after the
/// player kept the local copy. One copy always replaces the other whole, and never unseen: until this
/// login's server copy has been compared, an upload fetches and compares it first.
/// </summary>
public sealed partial class SyncDataManager : SingletonPersistent<SyncDataManager>
{
    public const string FETCH_API = "player/data/fetch";
    public const string SYNC_API = "player/data/save";
    /// <summary>The social id of the player of this installation, kept once the first login told it.</summary>
    public const string FBUID_KEY = "FBUID";
    public const int REQUEST_TIMEOUT = 5;

    /// <summary>The local account record; loaded from the store when the manager wakes.</summary>
    public SaveGameData saveGameData = new();
    /// <summary>The build's identity; the start-up object's when not set.</summary>
    public GameInfo? gameInfo;
    /// <summary>Raised when the server's copy differs from the local one.</summary>
    public BasicEvent DataConflictEvent = new() { Name = "DataConflict" };

    // Who is logged in, for tests that run without the social login.
    internal Func<bool>? hasAccessTokenOverride;
    internal Func<string>? userIdOverride;
    internal Func<bool>? profileOnItsWayOverride;
    internal Func<string?>? accessTokenOverride;

    private SyncGameData? onlineSaveData;
    private bool isWaitingForSyncData;
    // Set at each login until a fetch has read the server's answer: no upload may overwrite that copy unseen.
    private bool serverCopyUnseen;
    // A forced upload may overlap another request, so the requests in flight are counted.
    private int requestsInFlight;
    private bool isFetching;
    private bool listeningToSocial;

    /// <summary>A conflict was found in this run; stays set for the rest of it.</summary>
    public bool IsConflictData { get; set; }
    /// <summary>The server's copy from the last fetch; none once the player took it.</summary>
    public SyncGameData? OnlineData => onlineSaveData;
    /// <summary>A fetch is under way or a conflict awaits the player's choice; no upload starts meanwhile.</summary>
    public bool IsWaitingForSyncData => isWaitingForSyncData;
    /// <summary>A fetch or upload request is in flight.</summary>
    public bool IsContactingServer => requestsInFlight > 0;
    /// <summary>This login's server copy has not been fetched and compared yet.</summary>
    public bool IsServerCopyUnseen => serverCopyUnseen;

    private GameInfo? Info => gameInfo ?? Boot.Instance?.gameInfo;

    protected override void OnSingletonAwake()
    {
        IsConflictData = false;
        saveGameData.LoadLocal();
        RegisterDebugCommands();
        GameObject.Listen(DataConflictEvent, AskThePlayer);
        // The start-up scene makes the social login first, and it may report a login before any frame runs.
        ListenToSocialLogin();
    }

    // Made in another order (a test, a later scene), the social login exists by the first frame.
    protected override void Start()
    {
        if (Instance == this) ListenToSocialLogin();
    }

    private void ListenToSocialLogin()
    {
        if (listeningToSocial || FBManager.Instance is not { } social) return;
        listeningToSocial = true;
        GameObject.Listen(social.LoginSuccessEvent, OnFacebookLogin);
        GameObject.Listen(social.SynchronizeDataEvent, OnSynchronizationData);
    }

    private bool HasAccessToken() => hasAccessTokenOverride?.Invoke() ?? FBManager.Instance?.HasAccessToken() ?? false;
    private string UserId() => userIdOverride?.Invoke() ?? FBManager.Instance?.GetUserID() ?? "";
    // The login's profile is still coming: its arrival starts the fetch, so nothing else needs to yet.
    private string? AccessTokenString() => accessTokenOverride != null ? accessTokenOverride() : SocialSdk.CurrentAccessToken?.TokenString;
    private bool ProfileOnItsWay() => profileOnItsWayOverride?.Invoke() ?? FBManager.Instance?.IsRequestingProfile ?? false;

    // ---- what the social login and the player call -----------------------------------------------
    /// <summary>The first login of this installation: keeps the social id and asks for the user id once more.</summary>
    public void OnFacebookLogin()
    {
        // Nothing goes up until this login's server copy has been fetched and compared: an upload
        // in between (the window losing focus) would overwrite that copy unseen. Only the wait for the
        // profile depends on the profile request; when that fails or is dropped, an upload compares first.
        serverCopyUnseen = true;
        if (!string.IsNullOrWhiteSpace(OfflineData.GetString(FBUID_KEY, ""))) return;
        OfflineData.SetString(FBUID_KEY, UserId());
        if (Info is { } info) StartRoutine(DeviceInfo.Instance.RequestingKRUID(info, null));
    }

    /// <summary>The logged-in player's profile arrived: fetch the server's copy and compare.</summary>
    public void OnSynchronizationData()
    {
        Logger.Info("OnSynchronizationData");
        isWaitingForSyncData = true;
        // A fetch already under way answers this call too.
        if (!isFetching) StartRoutine(FetchData(UserId(), AccessTokenString()));
    }

    /// <summary>The player keeps the local copy: it goes up to the server.</summary>
    public void OnChooseMyData()
    {
        isWaitingForSyncData = false;
        ForceSynchronizeData(true);
    }

    /// <summary>The player takes the server's copy: it replaces the local one, which is stored at once.</summary>
    public void OnChooseServerData()
    {
        if (onlineSaveData != null)
        {
            saveGameData.SyncWithData(onlineSaveData);
            saveGameData.SaveLocal();
        }
        isWaitingForSyncData = false;
        onlineSaveData = null;
    }

    /// <summary>
    /// Uploads the local record now if logged in and no fetch or choice is pending; a forced upload goes
    /// ahead even while another request is in flight. While this login's server copy is unseen, it is
    /// fetched and compared first, and the upload follows only when the two do not conflict.
    /// </summary>
    public void ForceSynchronizeData(bool forceSync)
    {
        if (!HasAccessToken() || isWaitingForSyncData) return;
        if (!serverCopyUnseen) { StartRoutine(Upload(forceSync, UserId(), AccessTokenString())); return; }
        // A plain upload leaves the comparison to the profile's own fetch; the one before a logout cannot wait for it.
        if (!forceSync && ProfileOnItsWay()) return;
        StartRoutine(FetchThenUpload(forceSync, UserId(), AccessTokenString()));
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) ForceSynchronizeData(false);
        else RetryUnseenFetch();
    }

    /// <summary>A login whose fetch never happened or failed (no profile, no server) fetches again when the player is back.</summary>
    private void RetryUnseenFetch()
    {
        if (!serverCopyUnseen || isFetching || isWaitingForSyncData || !HasAccessToken() || ProfileOnItsWay()) return;
        StartRoutine(FetchData(UserId(), AccessTokenString()));
    }

    // ---- the requests ----------------------------------------------------------------------------
    /// <summary>Fetches and compares the server's copy (or waits for the fetch under way), then uploads unless it conflicts or stayed unseen.</summary>
    private IEnumerator<object?> FetchThenUpload(bool forceSync, string facebookId, string? accessToken)
    {
        if (isFetching) { while (isFetching) yield return null; }
        else yield return FetchData(facebookId, accessToken);
        if (serverCopyUnseen || isWaitingForSyncData) yield break;
        yield return Upload(forceSync, facebookId, accessToken);
    }

    /// <param name="facebookId">The player's social id, read when the fetch was asked for (a logout may follow at once).</param>
    /// <param name="accessToken">The player's social login, read then too: the server reaches the record only with it.</param>
    private IEnumerator<object?> FetchData(string facebookId, string? accessToken)
    {
        isFetching = true;
        bool conflict = false;
        try
        {
            // An upload is in flight: the fetch waits for it rather than being dropped, so the
            // comparison still happens before anything else goes up.
            while (IsContactingServer) yield return null;
            var request = NewRequest(FETCH_API, new FetchInfo
            {
                krUid = DeviceInfo.Instance.KRUID,
                facebookId = facebookId,
                bundleId = Application.Identifier,
            }, accessToken, "FetchData Error: ");
            if (request == null) yield break;
            requestsInFlight++;
            try
            {
                using (request)
                {
                    yield return request.Send();
                    conflict = ReadFetchAnswer(request);
                }
            }
            finally { requestsInFlight--; }
        }
        finally
        {
            isFetching = false;
            if (!conflict) isWaitingForSyncData = false;
        }
    }

    /// <summary>Reads the server's copy; true when it conflicts with the local one (the event is raised).</summary>
    private bool ReadFetchAnswer(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error("FetchData Error: " + request.Error);
            return false;
        }
        if (request.ResponseCode != 200)
        {
            Logger.Error("FetchData Error: " + request.Error + "  - with response code: " + request.ResponseCode);
            return false;
        }
        // The server answered for its copy: whatever it holds, it has now been seen.
        serverCopyUnseen = false;
        string data;
        try { data = JsonSerializer.Deserialize<FetchResponse>(request.Text, RecordFile.Json)?.data ?? ""; }
        catch (JsonException e)
        {
            Logger.Error("FetchData Error: the answer is not readable: " + e.Message);
            return false;
        }
        if (data.Trim() is "" or "{}")
        {
            Logger.Warning("Data empty on server");
            return false;
        }
        var online = ParseRecord(data);
        if (online == null) return false;
        onlineSaveData = online;
        if (!saveGameData.IsConflictWith(online)) return false;
        IsConflictData = true;
        isWaitingForSyncData = true;
        DataConflictEvent.Raise();
        return true;
    }

    /// <summary>The server's record, or none (logged) when it is not a JSON object of the record's fields.</summary>
    private static SyncGameData? ParseRecord(string data)
    {
        try
        {
            using (var doc = JsonDocument.Parse(data))
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            return SyncGameData.FromJson(data);
        }
        catch (JsonException e)
        {
            // The local copy stays as it is; nothing is asked of the player over a damaged copy.
            Logger.Error("FetchData Error: the server's copy is not readable: " + e.Message);
            return null;
        }
    }

    /// <param name="facebookId">Read when the upload was asked for: before a logout, while the player is still logged in.</param>
    private IEnumerator<object?> Upload(bool forceSync, string facebookId, string? accessToken)
    {
        if (IsContactingServer && !forceSync) yield break;
        var request = NewRequest(SYNC_API, new SyncInfo
        {
            krUid = DeviceInfo.Instance.KRUID,
            facebookId = facebookId,
            bundleId = Application.Identifier,
            data = saveGameData.GetJSON(),
        }, accessToken, "SynchronizingData Error: ");
        if (request == null) yield break;
        requestsInFlight++;
        try
        {
            using (request)
            {
                yield return request.Send();
                if (request.Result != WebRequestResult.Success)
                    Logger.Error("SynchronizingData Error: " + request.Error);
                else if (request.ResponseCode != 200)
                    Logger.Error("SynchronizingData Error: " + request.Error + "  - with response code: " + request.ResponseCode);
            }
        }
        finally { requestsInFlight--; }
    }

    /// <summary>A request to the backend, or none (logged with the prefix) when the build's settings give no usable address.</summary>
    private WebRequest? NewRequest<T>(string path, T body, string? accessToken, string errorPrefix)
    {
        var info = Info;
        if (info == null)
        {
            Logger.Error(errorPrefix + "no game settings");
            return null;
        }
        try
        {
            var request = Utils.GetRequest(Utils.DecodeBase64(info.apiURL) + path, "POST", info.korvelToken,
                Utils.GetBodyRawFromSerializeClass(body), REQUEST_TIMEOUT);
            // The record is the logged-in player's own: the backend reaches it only with their social login.
            if (accessToken is { Length: > 0 }) request.SetRequestHeader("Authorization", "Bearer " + accessToken);
            return request;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or UriFormatException)
        {
            Logger.Error(errorPrefix + e.Message);
            return null;
        }
    }

    // ---- the question to the player ----------------------------------------------------------------
    private void AskThePlayer() => StartRoutine(ShowConflictQuestion());

    private IEnumerator<object?> ShowConflictQuestion()
    {
        // Over the splash the question would be popped with it; it waits until the game shows.
        while (Boot.Instance is { IsBootLoaded: false }) yield return null;
        var ui = UIManager.Instance;
        if (ui == null || onlineSaveData == null || !isWaitingForSyncData) yield break;
        var shown = ui.GetActiveView<DataConflictView>(UILayer.OVERLAY);
        if (shown != null) shown.ShowCopies(saveGameData, onlineSaveData);
        else ui.PushView(DataConflictView.PATH, UILayer.OVERLAY, null);
    }
}
