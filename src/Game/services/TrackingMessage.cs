namespace Korvel;

/// <summary>The body of one event upload: who and what device sent it, and up to five events. JSON keys in this order.</summary>
public sealed class TrackingMessage
{
    public string bundleId = "";
    public string country = "";
    public string device = "";
    public string platform = "";
    public string krUid = "";
    public string osVersion = "";
    public string krSdkVersion = "";
    public List<TrackingEvent> subMessages = new();
}
