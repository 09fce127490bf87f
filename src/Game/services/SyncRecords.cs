namespace Korvel;

/// <summary>The body of the request for the server's copy of the account record; keys in this order.</summary>
public sealed class FetchInfo
{
    public string krUid = "";
    public string facebookId = "";
    public string bundleId = "";
}

/// <summary>The body of an upload of the account record; <see cref="data"/> is the record's JSON carried as one string.</summary>
public sealed class SyncInfo
{
    public string krUid = "";
    public string facebookId = "";
    public string bundleId = "";
    public string data = "";
}

/// <summary>The answer to a fetch: the server's record as JSON text, "" or "{}" when it holds none.</summary>
public sealed class FetchResponse
{
    public string data = "";
}
