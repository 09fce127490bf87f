namespace Backend;

/// <summary>One push message on its way to a device.</summary>
public sealed record PushMessage(string Title, string Body);

/// <summary>
/// The messages waiting for one push token, and the one channel that may read them. A device that
/// stays away long only loses its oldest messages: the box keeps at most <see cref="Capacity"/>.
/// </summary>
public sealed class PushMailbox
{
    public const int Capacity = 100;

    readonly object gate = new();
    readonly LinkedList<PushMessage> pending = new();
    readonly SemaphoreSlim arrived = new(0);
    CancellationTokenSource? channel;

    public int PendingCount { get { lock (gate) return pending.Count; } }
    public bool HasChannel { get { lock (gate) return channel is { IsCancellationRequested: false }; } }

    public void Add(PushMessage message)
    {
        lock (gate)
        {
            if (pending.Count >= Capacity) pending.RemoveFirst();
            pending.AddLast(message);
        }
        arrived.Release();
    }

    /// <summary>A message whose sending failed goes back to the front, so order holds when the device returns.</summary>
    public void PutBack(PushMessage message)
    {
        lock (gate)
        {
            if (pending.Count >= Capacity) return; // newer ones filled the box meanwhile; this is the oldest
            pending.AddFirst(message);
        }
        arrived.Release();
    }

    public bool TryTake(out PushMessage message)
    {
        lock (gate)
        {
            if (pending.First is { } first)
            {
                message = first.Value;
                pending.RemoveFirst();
                return true;
            }
        }
        message = null!;
        return false;
    }

    /// <summary>Waits until something may have arrived or the time ran out; extra wake-ups are harmless.</summary>
    public Task<bool> WaitAsync(TimeSpan timeout, CancellationToken cancel) => arrived.WaitAsync(timeout, cancel);

    /// <summary>
    /// Makes the caller the box's one reader: a channel still open for this token (a device that
    /// reconnected before the old connection was noticed dead) is told to end.
    /// </summary>
    public CancellationToken Attach()
    {
        lock (gate)
        {
            channel?.Cancel();
            channel = new CancellationTokenSource();
            return channel.Token;
        }
    }

    public void Detach(CancellationToken token)
    {
        lock (gate)
        {
            if (channel != null && channel.Token == token) channel = null;
        }
    }
}
