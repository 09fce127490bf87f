using Engine;

namespace Sdk.Push;

/// <summary>
/// The push messaging SDK of one game instance: a dependency check, this device's registration token
/// and the messages the push service sends it. The service is reached once the game listens for the
/// token or the messages; both are then reported on the main thread (posted through
/// <see cref="MainThreadQueue"/>), whatever thread the network side runs on.
/// </summary>
public sealed class PushMessaging : EngineModule
{
    private Action<string>? tokenReceived;
    private Action<PushNotification>? messageReceived;
    private PushChannel? channel;
    private MainThreadQueue? queue;

    // Read by the channel's background side; set on the main thread.
    private volatile InstallationProof? installation;

    /// <summary>The push messaging of the current runtime.</summary>
    public static PushMessaging Current => Runtime.Current.Module<PushMessaging>();

    /// <summary>This device's registration token; empty until the service issued one.</summary>
    public string Token { get; private set; } = "";

    /// <summary>The message channel to the service is open right now.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>Raised with the device's token once it is known, and again whenever the service issues a new one.</summary>
    public event Action<string> TokenReceived
    {
        add
        {
            tokenReceived += value;
            EnsureStarted();
            // A listener that comes late still learns the token, on the next frame like everyone else.
            if (Token.Length > 0 && queue != null) { var known = Token; queue.Post(() => value(known)); }
        }
        remove => tokenReceived -= value;
    }

    /// <summary>Raised with each message that arrives while the game runs.</summary>
    public event Action<PushNotification> MessageReceived
    {
        add { messageReceived += value; EnsureStarted(); }
        remove => messageReceived -= value;
    }

    /// <summary>
    /// Tells the SDK which installation it serves (the user id and the secret the backend answered
    /// beside it). A device the SDK already holds needs neither; a new one is asked for only once this
    /// is known.
    /// </summary>
    public void SetInstallation(string userId, string secret)
    {
        if (userId.Length == 0 || secret.Length == 0) return;
        installation = new InstallationProof(userId, secret);
    }

    /// <summary>Checks asynchronously whether push messaging can work here; the answer comes on a later frame.</summary>
    public void CheckDependencies(Action<PushDependencyStatus> done)
    {
        var status = SdkConnection.Current.IsAvailable ? PushDependencyStatus.Available : PushDependencyStatus.UnavailableNoService;
        Runtime.Module<MainThreadQueue>().Post(() => done(status));
    }

    private void EnsureStarted()
    {
        if (channel != null) return;
        var connection = SdkConnection.Current;
        if (connection.Address == null) return;
        queue = Runtime.Module<MainThreadQueue>();
        var post = queue;
        var devicePath = Path.Combine(Runtime.App.PersistentDataPath, PushDevice.FileName);
        channel = new PushChannel(connection.Address, connection.AppId, devicePath, new PushChannel.Callbacks(
            Token: token => post.Post(() => { Token = token; tokenReceived?.Invoke(token); }),
            Message: message => post.Post(() => messageReceived?.Invoke(message)),
            Connected: open => post.Post(() => IsConnected = open),
            Log: (warning, line) => post.Post(() => { if (warning) Log.Warning("[Push] " + line); else Log.Info("[Push] " + line); }),
            Installation: () => installation));
        channel.Start();
    }

    protected override void OnQuit()
    {
        channel?.Stop();
        channel = null;
        tokenReceived = null;
        messageReceived = null;
        installation = null;
    }
}
