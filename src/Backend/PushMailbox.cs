namespace Backend;

/// <summary>One push message on its way to a device.</summary>
public sealed record PushMessage(string Title, string Body);

/// <summary>
/// This instance's side of one push token's mailbox: the channel here that reads it, and the signal
/// that wakes that channel when something may have arrived. The messages themselves wait in the
/// store, at most <see cref="Capacity"/> per token (a device that stays away long loses only its oldest).
/// </summary>
public sealed class PushMailbox
{
    public const int Capacity = 100;

    readonly object gate = new();
    readonly SemaphoreSlim arrived = new(0);
    CancellationTokenSource? channel;

    public bool HasChannel { get { lock (gate) return channel is { IsCancellationRequested: false }; } }

    /// <summary>Something may have arrived, or the channel's claim may have moved; extra wake-ups are harmless.</summary>
    public void Wake()
    {
        // One pending wake-up is enough: the channel reads everything waiting when it wakes.
        if (arrived.CurrentCount == 0) arrived.Release();
    }

    /// <summary>Waits until woken or the time ran out.</summary>
    public Task<bool> WaitAsync(TimeSpan timeout, CancellationToken cancel) => arrived.WaitAsync(timeout, cancel);

    /// <summary>
    /// Makes the caller the box's one reader here: a channel still open for this token (a device that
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
