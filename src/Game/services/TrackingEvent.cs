namespace Korvel;

/// <summary>One analytics event waiting to be uploaded. JSON keys are these fields, in order.</summary>
public sealed class TrackingEvent
{
    public string eventName = "";
    /// <summary>Free value of the event; "" when it has none.</summary>
    public string value = "";
    /// <summary>Milliseconds since 1970 UTC when the event was queued.</summary>
    public long timeInMs;
    /// <summary>The session id in force when the event was queued.</summary>
    public string id = "";
    public string cfgId = "";
    /// <summary>Build version and build number, joined by "-".</summary>
    public string appVersion = "";
    /// <summary>Level or count information; "" when it has none.</summary>
    public string level = "";
}
