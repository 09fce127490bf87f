namespace Korvel;

/// <summary>
/// The lines entered in the console, walked with Up (older) and Down (newer). Walking past the newest
/// entry gives back the line that was being typed before the walk began.
/// </summary>
public sealed class CommandHistory
{
    public const int Capacity = 50;

    private readonly List<string> entries = new();
    private int cursor;          // entries.Count means "not walking": the draft line
    private string draft = "";

    public IReadOnlyList<string> Entries => entries;

    /// <summary>Remembers an entered line (a repeat of the newest is kept once) and ends any walk.</summary>
    public void Add(string line)
    {
        if (line.Length > 0 && (entries.Count == 0 || entries[^1] != line))
        {
            entries.Add(line);
            if (entries.Count > Capacity) entries.RemoveAt(0);
        }
        cursor = entries.Count;
        draft = "";
    }

    /// <summary>One entry older; the first step keeps <paramref name="current"/> as the draft.</summary>
    public string Previous(string current)
    {
        if (entries.Count == 0) return current;
        if (cursor == entries.Count) draft = current;
        cursor = Math.Max(0, cursor - 1);
        return entries[cursor];
    }

    /// <summary>One entry newer, or the draft once past the newest.</summary>
    public string Next(string current)
    {
        if (cursor >= entries.Count) return current;
        cursor++;
        return cursor == entries.Count ? draft : entries[cursor];
    }
}
