using System.Globalization;

namespace Korvel;

/// <summary>One word typed after a console command, readable as text or as a whole number.</summary>
public readonly record struct CommandArg(string String)
{
    /// <summary>The word as a whole number; a word that is not one stops the command with a clear message.</summary>
    public int Int => int.TryParse(String, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
        ? n : throw new CommandArgException($"\"{String}\" is not a whole number.");

    public override string ToString() => String;
}

/// <summary>An argument that cannot be read the way its command needs; the shell prints the message.</summary>
public sealed class CommandArgException(string message) : Exception(message);
