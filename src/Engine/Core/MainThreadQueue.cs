using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work from other threads (an SDK's network listener, a notification callback) to the main
/// thread: <see cref="Post"/> may be called from any thread, and the posted actions run in order at
/// the start of the next frame, before any hook. Take the queue on the main thread
/// (<c>runtime.Module&lt;MainThreadQueue&gt;()</c>) and keep it for the background side.
/// </summary>
public sealed class MainThreadQueue : EngineModule
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int PendingCount => pending.Count;

    protected internal override void EarlyUpdate()
    {
        // Only what was queued before this frame began; work posted while draining waits a frame.
        int count = pending.Count;
        for (int i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error("A task handed to the main thread failed: " + e); }
        }
    }

    protected internal override void OnQuit() => pending.Clear();
}
