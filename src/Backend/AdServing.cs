using System.Text.Json;

namespace Backend;

/// <summary>
/// How the ad network stand-in answers right now: fill or no fill, its latency, the formats made to
/// fail, and how long loaded ads and videos last. Starts from the settings; the operator's route
/// changes it while the servers run, and the change is kept in the store so every instance serves
/// alike and a restart keeps it.
/// </summary>
public sealed class AdServing
{
    public static readonly string[] Formats = ["banner", "interstitial", "rewarded"];
    public const int MaxLatencyMs = 60_000;
    const string SettingName = "ads";

    readonly BackendStore store;
    readonly State initial;
    readonly object gate = new();
    long served;

    public AdServing(BackendSettings settings, BackendStore store)
    {
        this.store = store;
        initial = new State(settings.AdFill, Math.Clamp(settings.AdLatencyMs, 0, MaxLatencyMs), [],
            Math.Max(1, settings.AdExpirySeconds), Math.Max(1, settings.AdVideoSeconds));
    }

    /// <summary>What the operator sees and sets.</summary>
    public sealed record State(bool fill, int latencyMs, string[] failFormats, int expirySeconds, int videoSeconds);

    public State Snapshot() =>
        store.OperatorSetting(SettingName) is { } stored ? JsonSerializer.Deserialize<State>(stored) ?? initial : initial;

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
        // One operator change at a time within the instance; two operators on two instances at once: the later one wins.
        lock (gate)
        {
            var now = Snapshot();
            var changed = new State(newFill ?? now.fill, newLatency ?? now.latencyMs, newFail ?? now.failFormats,
                newExpiry ?? now.expirySeconds, newVideo ?? now.videoSeconds);
            store.SetOperatorSetting(SettingName, JsonSerializer.Serialize(changed));
            return changed;
        }
    }

    /// <summary>A running number per filled request, so the house ads take turns (each instance keeps its own turn).</summary>
    public long NextServed() => Interlocked.Increment(ref served);

    static int? Optional(JsonBody body, string key, int min, int max)
    {
        if (!body.Root.TryGetProperty(key, out _)) return null;
        long value = body.Integer(key, min);
        return value >= min && value <= max ? (int)value
            : throw new BadBodyException($"\"{key}\" must lie between {min} and {max}");
    }
}
