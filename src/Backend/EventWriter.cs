using System.Threading.Channels;

namespace Backend;

/// <summary>
/// Gathers the event uploads that arrive together into one insert: on a database server each statement
/// costs a round trip and a commit, and under load dozens of uploads wait at the same moment. Each
/// upload is answered once the statement holding it committed; a statement that fails fails every
/// upload in it, so an upload is still stored whole or not at all.
/// </summary>
public sealed class EventWriter
{
    /// <summary>Rows in one statement at most; the driver allows 65 535 parameters, seven a row.</summary>
    public const int MaxRows = 2000;

    /// <summary>Statements in flight at once, so one slow commit does not hold every upload.</summary>
    public const int Writers = 4;

    sealed record Upload(string Channel, IReadOnlyList<StoredEvent> Events, TaskCompletionSource Stored);

    readonly Channel<Upload> waiting = Channel.CreateUnbounded<Upload>(new UnboundedChannelOptions { SingleWriter = false });
    readonly Action<IReadOnlyList<(string Channel, StoredEvent Event)>> insert;

    /// <param name="insert">Stores the rows in one statement.</param>
    public EventWriter(Action<IReadOnlyList<(string Channel, StoredEvent Event)>> insert)
    {
        this.insert = insert;
        for (int i = 0; i < Writers; i++) _ = Task.Run(Write);
    }

    public Task Add(string channel, IReadOnlyList<StoredEvent> events)
    {
        var upload = new Upload(channel, events, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!waiting.Writer.TryWrite(upload)) throw new ObjectDisposedException(nameof(EventWriter));
        return upload.Stored.Task;
    }

    /// <summary>Uploads already queued are still written; later ones are refused.</summary>
    public void Complete() => waiting.Writer.TryComplete();

    async Task Write()
    {
        var taken = new List<Upload>();
        var rows = new List<(string, StoredEvent)>();
        while (await waiting.Reader.WaitToReadAsync())
        {
            taken.Clear();
            rows.Clear();
            while (rows.Count < MaxRows && waiting.Reader.TryRead(out var upload))
            {
                taken.Add(upload);
                foreach (var e in upload.Events) rows.Add((upload.Channel, e));
            }
            if (taken.Count == 0) continue;
            try
            {
                insert(rows);
                foreach (var upload in taken) upload.Stored.TrySetResult();
            }
            catch (Exception e)
            {
                foreach (var upload in taken) upload.Stored.TrySetException(e);
            }
        }
    }
}
