using Engine;
using Engine.Web;
using Korvel.Events;
using Korvel.Utilities;
using Sdk.Push;

namespace Korvel;

/// <summary>
/// Registers the device for push messages with the backend once the player has progressed far
/// enough and the backend user id is known, and turns each message that arrives while the game runs
/// into <see cref="MessageNotifyEvent"/> (the banner and the gift counter listen to it).
/// </summary>
public sealed class PushManager : SingletonPersistent<PushManager>
{
    public const string PUSH_REGISTER_API = "player/push/registration";
    public const string TAG = "[PushManager]";

    /// <summary>Raised with each incoming message's body.</summary>
    public StringEvent MessageNotifyEvent = new() { Name = "MessageNotify" };

    private GameInfo? gameInfo;
    private string token = "";
    private string kruid = "";
    private bool isSetUp;
    private bool isInitCall;
    private PushMessaging? messaging;

    /// <summary>
    /// Only the first call with a user id counts. A call with an empty id (the id request failed)
    /// is not a set-up: the next start-up attempt brings the real id.
    /// </summary>
    public void SetupInfo(GameInfo info, string kruid)
    {
        if (isSetUp || string.IsNullOrEmpty(kruid)) return;
        gameInfo = info;
        this.kruid = kruid;
        isSetUp = true;
    }

    /// <summary>Called once the player reached the push threshold; only the first call counts.</summary>
    public void OnInitializePushMessenger()
    {
        if (isInitCall) return;
        isInitCall = true;
        PushMessaging.Current.CheckDependencies(OnDependencyChecked);
        StartRoutine(RegisterWhenReady());
    }

    private void OnDependencyChecked(PushDependencyStatus status)
    {
        if (status == PushDependencyStatus.Available) InitPushDelegate();
        else Logger.Error("Could not resolve all push messaging dependencies: " + status, TAG);
    }

    private void InitPushDelegate()
    {
        if (messaging != null || !this) return;
        messaging = PushMessaging.Current;
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
    }

    private void OnTokenReceived(string newToken)
    {
        Logger.Info("Received Registration Token: " + newToken, TAG);
        token = newToken;
    }

    private void OnMessageReceived(PushNotification message)
    {
        try { MessageNotifyEvent.Raise(message.Body); }
        catch (Exception e) { Logger.Error(e.Message, "[OnMessageReceived]"); }
    }

    /// <summary>
    /// Waits, frame by frame, until the user id is known, hands the installation's proof to the push
    /// SDK (it asks for a new device only with it), waits for the device's token, then registers once.
    /// </summary>
    private IEnumerator<object?> RegisterWhenReady()
    {
        while (!isSetUp) yield return null;
        // An installation whose user id came before the backend issued secrets asks once more: the
        // backend hands a secret to a user id that never had one.
        if (DeviceInfo.InstallationSecret.Length == 0 && gameInfo != null) yield return DeviceInfo.Instance.RequestingKRUID(gameInfo, null);
        PushMessaging.Current.SetInstallation(kruid, DeviceInfo.InstallationSecret);
        while (token.Length == 0) yield return null;
        var body = new PushRegisterParams
        {
            token = token,
            krUid = kruid,
            bundleId = Application.Identifier,
            country = DeviceInfo.Instance.Country,
        };
        WebRequest request;
        try
        {
            request = Utils.GetRequest(Utils.DecodeBase64(gameInfo!.apiURL) + PUSH_REGISTER_API, "POST",
                gameInfo.korvelToken, Utils.GetBodyRawFromSerializeClass(body), 5);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Logger.Error("The push registration could not be sent: " + e.Message, TAG);
            yield break;
        }
        // The proof that this installation owns the user id; the body stays as the backend knows it.
        if (DeviceInfo.InstallationSecret is { Length: > 0 } secret) request.SetRequestHeader(DeviceInfo.SECRET_HEADER, secret);
        else Logger.Error("This installation holds no secret for its user id; the backend will refuse its push registration.", TAG);
        using (request)
        {
            yield return request.Send();
            if (request.Result != WebRequestResult.Success) Logger.Info("Push registration error: " + request.Error, TAG);
            else Logger.Info(request.ResponseCode + " - Push registration: " + request.Text, TAG);
        }
    }

    protected override void OnDestroy()
    {
        if (messaging == null) return;
        messaging.TokenReceived -= OnTokenReceived;
        messaging.MessageReceived -= OnMessageReceived;
        messaging = null;
    }
}
