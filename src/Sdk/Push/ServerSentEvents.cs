namespace Sdk.Push;

/// <summary>
/// Reads a server-sent event stream line by line: "event:" and "data:" fields gather until a blank
/// line ends the event; lines starting with ":" are the service's keep-alive comments.
/// </summary>
internal sealed class ServerSentEvents
{
    public readonly record struct Event(string Kind, string Data);

    string kind = "";
    readonly List<string> data = new();

    /// <summary>The event a blank line completes, or null.</summary>
    public Event? Feed(string line)
    {
        if (line.Length == 0)
        {
            if (data.Count == 0) { kind = ""; return null; }
            var done = new Event(kind.Length > 0 ? kind : "message", string.Join('\n', data));
            kind = "";
            data.Clear();
            return done;
        }
        if (line[0] == ':') return null;
        int colon = line.IndexOf(':');
        var field = colon < 0 ? line : line[..colon];
        var value = colon < 0 ? "" : line[(colon + 1)..];
        if (value.StartsWith(' ')) value = value[1..];
        if (field == "event") kind = value;
        else if (field == "data") data.Add(value);
        return null;
    }
}
