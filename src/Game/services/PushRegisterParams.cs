namespace Korvel;

/// <summary>The body of the push registration; the backend reads these keys in this order.</summary>
public sealed class PushRegisterParams
{
    public string token = "";
    /// <summary>The kind of push token; always this value, the one the backend knows.</summary>
    public string platform = "FCM";
    public string krUid = "";
    public string bundleId = "";
    public string country = "";
}
