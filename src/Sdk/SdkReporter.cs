using System.Net;
using System.Text.Json;
using Engine;

namespace Sdk;

/// <summary>
/// Delivers one SDK's small reports to its service, oldest first, on a background task so the frame
/// never waits. A report the service could not take (away, or erring) is kept, a bounded number in
/// memory, and sent again before the next one; a report the service refuses outright (a wrong key, a
/// bad body) is dropped, since sending it again cannot help. Each kind of trouble is logged once
/// until reports flow again. The key goes in a header and is never written to the log.
/// </summary>
internal sealed class SdkReporter
{
    public const string KeyHeader = "Sdk-Key";
    public const int MaxPending = 100;
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    readonly string sdkName;
    readonly string key;
    readonly SdkConnection connection;
    readonly MainThreadQueue mainThread;
    readonly Lock gate = new();
    readonly Queue<Report> pending = new();
    bool sending, failing, refused, overflowed;
    int delivered;

    sealed record Report(string Path, byte[] Body, Action? OnDelivered);

    public SdkReporter(string sdkName, string key, SdkConnection connection, MainThreadQueue mainThread)
    {
        this.sdkName = sdkName;
        this.key = key;
        this.connection = connection;
        this.mainThread = mainThread;
    }

    /// <summary>Reports the service has taken.</summary>
    public int Delivered => Volatile.Read(ref delivered);

    /// <summary>Reports kept for a later try, the one being sent included.</summary>
    public int Pending { get { lock (gate) return pending.Count; } }

    /// <summary>A send to the service is under way.</summary>
    public bool IsSending { get { lock (gate) return sending; } }

    /// <summary>Queues a report of this body for the path, then sends whatever is waiting; <paramref name="onDelivered"/> runs on the main thread once the service took it.</summary>
    public void Send(string path, object body, Action? onDelivered = null)
    {
        var report = new Report(path, JsonSerializer.SerializeToUtf8Bytes(body), onDelivered);
        lock (gate)
        {
            if (pending.Count >= MaxPending)
            {
                pending.Dequeue();
                if (!overflowed) Later(LogLevel.Error, "too many reports are waiting for the service; the oldest are dropped.");
                overflowed = true;
            }
            pending.Enqueue(report);
        }
        Retry();
    }

    /// <summary>Sends what is waiting, if anything is and no send is under way.</summary>
    public void Retry()
    {
        lock (gate)
        {
            // Without a service the reports wait, as on a device without network.
            if (sending || pending.Count == 0 || !connection.IsAvailable) return;
            sending = true;
        }
        _ = Task.Run(Drain);
    }

    async Task Drain()
    {
        while (true)
        {
            Report report;
            lock (gate)
            {
                if (pending.Count == 0) { sending = false; return; }
                report = pending.Peek();
            }
            var outcome = await Deliver(report);
            lock (gate)
            {
                if (outcome == Outcome.Failed)
                {
                    // Kept at the head of the queue: the next report sends it first.
                    sending = false;
                    return;
                }
                // Unless the overflow already dropped it while it was on its way.
                if (pending.TryPeek(out var head) && ReferenceEquals(head, report)) pending.Dequeue();
                if (pending.Count < MaxPending) overflowed = false;
            }
            if (outcome == Outcome.Delivered)
            {
                Interlocked.Increment(ref delivered);
                if (report.OnDelivered != null) mainThread.Post(report.OnDelivered);
            }
        }
    }

    enum Outcome { Delivered, Failed, Refused }

    async Task<Outcome> Deliver(Report report)
    {
        var url = connection.Url(report.Path);
        if (url == null) return Outcome.Failed;
        string trouble;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(report.Body) };
            request.Content.Headers.ContentType = new("application/json");
            request.Headers.Add(KeyHeader, key);
            using var response = await Http.SendAsync(request);
            var status = (int)response.StatusCode;
            if (response.StatusCode == HttpStatusCode.OK)
            {
                failing = refused = false;
                return Outcome.Delivered;
            }
            if (status is >= 400 and < 500 and not 408 and not 429)
            {
                if (!refused) Later(LogLevel.Error, $"the service refused a report (status {status}); it is dropped.");
                refused = true;
                return Outcome.Refused;
            }
            trouble = "status " + status;
        }
        catch (Exception e)
        {
            // Whatever it was (service away, a time-out, a malformed address), the report waits: a
            // fault here must never leave the queue stuck as if a send were still under way.
            trouble = e.Message;
        }
        if (!failing) Later(LogLevel.Warning, $"a report could not be delivered ({trouble}); it is kept and sent again with the next one.");
        failing = true;
        return Outcome.Failed;
    }

    // The engine's log belongs to the main thread.
    void Later(LogLevel level, string message) => mainThread.Post(() => Log.Write(level, sdkName + ": " + message));
}
