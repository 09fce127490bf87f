using System.Text;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// The debug console's command interpreter, shared by the whole run: commands are registered with a
/// name, a handler taking the argument list, the allowed argument counts and a help text; entered
/// lines are split into words (double quotes keep spaces together) and run. Everything it prints goes
/// to <see cref="Lines"/>, which the console window shows.
/// </summary>
public sealed class CommandShell : Singleton<CommandShell>
{
    /// <summary>A registered command.</summary>
    public sealed record Command(string Name, Action<CommandArg[]> Handler, int MinArgs, int MaxArgs, string Help);

    public const int MaxLines = 400;

    private readonly Dictionary<string, Command> commands = new(StringComparer.Ordinal);
    private readonly List<Command> order = new();
    private readonly List<string> lines = new();

    public CommandShell() => Register("help", _ => PrintHelp(), 0, 0, "List the commands");

    /// <summary>The printed lines, oldest first; the oldest go once there are more than <see cref="MaxLines"/>.</summary>
    public IReadOnlyList<string> Lines => lines;
    /// <summary>The commands in the order they were registered.</summary>
    public IReadOnlyList<Command> Commands => order;
    /// <summary>Raised for every printed line.</summary>
    public event Action<string>? LineAdded;

    /// <summary>Registers a command; registering a name again replaces the earlier one.</summary>
    public void Register(string name, Action<CommandArg[]> handler, int minArgs, int maxArgs, string help)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace)) throw new ArgumentException("A command name is one word.", nameof(name));
        if (minArgs < 0 || maxArgs < minArgs) throw new ArgumentException($"Bad argument counts {minArgs}..{maxArgs} for {name}.");
        var command = new Command(name, handler, minArgs, maxArgs, help);
        if (commands.TryGetValue(name, out var old)) order[order.IndexOf(old)] = command;
        else order.Add(command);
        commands[name] = command;
    }

    public bool TryGetCommand(string name, out Command command) => commands.TryGetValue(name, out command!);

    /// <summary>Prints a line (several when the text holds line breaks).</summary>
    public void Log(string text)
    {
        foreach (var line in text.Replace("\r\n", "\n").Split('\n'))
        {
            lines.Add(line);
            if (lines.Count > MaxLines) lines.RemoveAt(0);
            LineAdded?.Invoke(line);
        }
    }

    public void Clear() => lines.Clear();

    /// <summary>Echoes and runs one entered line; false when it named no command or broke its rules.</summary>
    public bool Run(string line)
    {
        var words = Split(line);
        if (words.Count == 0) return false;
        Log("> " + line.Trim());
        string name = words[0];
        if (!commands.TryGetValue(name, out var command))
        {
            Log($"Unknown command \"{name}\". Type \"help\" for the list.");
            return false;
        }
        var args = words.Skip(1).Select(w => new CommandArg(w)).ToArray();
        if (args.Length < command.MinArgs || args.Length > command.MaxArgs)
        {
            Log($"{name} takes {CountText(command)}, not {args.Length}. Usage: {Usage(command)}");
            return false;
        }
        try { command.Handler(args); }
        catch (CommandArgException e)
        {
            Log($"{name}: {e.Message} Usage: {Usage(command)}");
            return false;
        }
        catch (Exception e)
        {
            // A broken command must not take the game down with it; say what happened and go on.
            Log($"{name} failed: {e.Message}");
            Logger.Error(e.ToString(), "[Console]");
            return false;
        }
        return true;
    }

    /// <summary>Splits a line into words at white space; a double-quoted part is one word.</summary>
    public static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool quoted = false, any = false;
        foreach (char c in line)
        {
            if (c == '"') { quoted = !quoted; any = true; }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any) words.Add(word.ToString());
                word.Clear();
                any = false;
            }
            else { word.Append(c); any = true; }
        }
        if (any) words.Add(word.ToString());
        return words;
    }

    private static string CountText(Command c)
    {
        if (c.MaxArgs == 0) return "no arguments";
        string n = c.MinArgs == c.MaxArgs ? c.MinArgs.ToString() : $"{c.MinArgs} to {c.MaxArgs}";
        return n + (c.MaxArgs == 1 ? " argument" : " arguments");
    }

    private static string Usage(Command c)
        => c.Name + string.Concat(Enumerable.Range(0, c.MaxArgs).Select(i => i < c.MinArgs ? " <arg>" : " [arg]"));

    private void PrintHelp()
    {
        foreach (var c in order) Log($"{Usage(c)}  - {c.Help}");
    }
}
