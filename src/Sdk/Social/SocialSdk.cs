namespace Sdk.Social;

/// <summary>
/// The social login SDK: initialisation, app activation and app events. Login, the graph requests and
/// the invitation dialog join with the friends features.
/// </summary>
public static class SocialSdk
{
    private static Engine.Runtime? owner;
    private static bool initialized;

    private static void Own()
    {
        if (owner == Engine.Runtime.Current) return;
        owner = Engine.Runtime.Current;
        initialized = false;
    }

    public static bool IsInitialized { get { Own(); return initialized; } }

    /// <summary>Initialises the SDK; the callback runs once it is ready (at once here).</summary>
    public static void Init(Action? onInitComplete)
    {
        Own();
        initialized = true;
        onInitComplete?.Invoke();
    }

    /// <summary>Reports that the application came to the foreground.</summary>
    public static void ActivateApp() { Own(); }

    /// <summary>Logs one app event, with a value to sum when there is one.</summary>
    public static void LogAppEvent(string name, float? valueToSum) { Own(); }
}
