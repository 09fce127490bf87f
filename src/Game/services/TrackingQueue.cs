using Engine;

namespace Korvel;

/// <summary>
/// One upload line of event tracking: its pending events, the path they are posted to, and whether
/// it is counting down to a send or sending. The main events and the cross-promotion events each
/// have one, so the two never hold each other up.
/// </summary>
internal sealed class TrackingQueue(Func<GameInfo, string> path, int cap, Func<Queue<TrackingEvent>>? load)
{
    private Queue<TrackingEvent>? events;

    /// <summary>The pending events, oldest first; read from the save file on first use when there is one.</summary>
    public Queue<TrackingEvent> Events => events ??= load?.Invoke() ?? new Queue<TrackingEvent>();

    /// <summary>Where this line's uploads go, below the backend's address.</summary>
    public Func<GameInfo, string> Path { get; } = path;

    /// <summary>The most events kept waiting (the oldest go first); 0 for no limit.</summary>
    public int Cap { get; } = cap;

    public bool IsSending;
    public Routine? CountDown;

    /// <summary>The batch taken off the queue whose upload has not ended yet.</summary>
    public List<TrackingEvent>? InFlight;

    /// <summary>Adds one event at the end, dropping the oldest beyond the cap.</summary>
    public void Add(TrackingEvent e)
    {
        Events.Enqueue(e);
        if (Cap > 0 && Events.Count > Cap) Events.Dequeue();
    }

    /// <summary>Everything not yet known to be delivered, oldest first: the batch in flight, then the queue.</summary>
    public TrackingEvent[] Unsent() => (InFlight ?? Enumerable.Empty<TrackingEvent>()).Concat(Events).ToArray();
}
