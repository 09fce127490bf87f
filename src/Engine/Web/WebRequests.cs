namespace Engine.Web;

/// <summary>
/// Brings finished web requests back to the main thread: once per frame, before any behaviour runs,
/// it publishes the results of requests whose transfer ended and calls their completion callbacks.
/// </summary>
public sealed class WebRequests : EngineModule
{
    private readonly List<WebRequest> inFlight = new();
    private readonly List<WebRequest> finished = new();

    /// <summary>Requests sent and not yet reported done.</summary>
    public int InFlightCount => inFlight.Count;

    internal void Track(WebRequest request) => inFlight.Add(request);

    protected internal override void EarlyUpdate()
    {
        foreach (var r in inFlight)
        {
            if (r.TryPublishOutcome()) finished.Add(r);
            else r.Operation!.SetProgress(r.DownloadProgress);
        }
        if (finished.Count == 0) return;
        inFlight.RemoveAll(finished.Contains);
        // Callbacks may send new requests, so they run after the list is settled.
        foreach (var r in finished)
        {
            try { r.Operation!.Complete(); }
            catch (Exception e) { Log.Exception(e, $"Completion of web request {r.Method} {r.Url}"); }
        }
        finished.Clear();
    }

    /// <summary>Nothing will poll after the quit, so transfers still running are cancelled.</summary>
    protected internal override void OnQuit()
    {
        foreach (var r in inFlight) r.Dispose();
    }
}
