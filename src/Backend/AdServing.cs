namespace Backend;

/// <summary>
/// How the ad network stand-in answers right now: fill or no fill, its latency, the formats made to
/// fail, and how long loaded ads and videos last. Starts from the settings; the operator's route
/// changes it while the server runs. Requests arrive on many threads, so every read takes a snapshot.
/// </summary>
public sealed class AdServing
{
    public static readonly string[] Formats = ["banner", "interstitial", "rewarded"];
    public const int MaxLatencyMs = 60_000;

    readonly object gate = new();
    bool fill;
    int latencyMs, expirySeconds, videoSeconds;
    string[] failFormats = [];
    long served;

    public AdServing(BackendSettings settings)
    {
        fill = settings.AdFill;
        latencyMs = Math.Clamp(settings.AdLatencyMs, 0, MaxLatencyMs);
        expirySeconds = Math.Max(1, settings.AdExpirySeconds);
        videoSeconds = Math.Max(1, settings.AdVideoSeconds);
    }

    /// <summary>What the operator sees and sets.</summary>
    public sealed record State(bool fill, int latencyMs, string[] failFormats, int expirySeconds, int videoSeconds);

    public State Snapshot()
    {
        lock (gate) return new State(fill, latencyMs, failFormats, expirySeconds, videoSeconds);
    }

    /// <summary>Applies the fields present in an operator's request; anything malformed changes nothing.</summary>
    public State Apply(JsonBody body)
    {
        var root = body.Root;
        bool? newFill = null;
        if (root.TryGetProperty("fill", out var f))
            newFill = f.ValueKind switch
            {
                System.Text.Json.JsonValueKind.True => true,
                System.Text.Json.JsonValueKind.False => false,
                _ => throw new BadBodyException("\"fill\" must be true or false"),
            };
        int? newLatency = Optional(body, "latencyMs", 0, MaxLatencyMs);
        int? newExpiry = Optional(body, "expirySeconds", 1, 7 * 24 * 3600);
        int? newVideo = Optional(body, "videoSeconds", 1, 120);
        string[]? newFail = null;
        if (root.TryGetProperty("failFormats", out var list))
        {
            if (list.ValueKind != System.Text.Json.JsonValueKind.Array)
                throw new BadBodyException("\"failFormats\" must be an array of format names");
            newFail = list.EnumerateArray().Select(e =>
                e.ValueKind == System.Text.Json.JsonValueKind.String && Formats.Contains(e.GetString())
                    ? e.GetString()!
                    : throw new BadBodyException("\"failFormats\" may hold only " + string.Join(", ", Formats))).Distinct().ToArray();
        }
        lock (gate)
        {
            fill = newFill ?? fill;
            latencyMs = newLatency ?? latencyMs;
            expirySeconds = newExpiry ?? expirySeconds;
            videoSeconds = newVideo ?? videoSeconds;
            failFormats = newFail ?? failFormats;
            return new State(fill, latencyMs, failFormats, expirySeconds, videoSeconds);
        }
    }

    /// <summary>A running number per filled request, so the house ads take turns.</summary>
    public long NextServed() => Interlocked.Increment(ref served);

    static int? Optional(JsonBody body, string key, int min, int max)
    {
        if (!body.Root.TryGetProperty(key, out _)) return null;
        long value = body.Integer(key, min);
        return value >= min && value <= max ? (int)value
            : throw new BadBodyException($"\"{key}\" must lie between {min} and {max}");
    }
}
