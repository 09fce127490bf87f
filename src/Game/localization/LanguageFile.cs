namespace Korvel;

/// <summary>
/// Reads a language file: one "id|text" per line; the text runs to the next "|" (the rest of the line
/// is ignored) and the two characters "\n" in it stand for a line break. Blank lines are skipped, the
/// first line of an id wins, and a line without "|" is reported and skipped. A carriage return left by
/// a Windows editor is dropped so it never shows as a stray glyph.
/// </summary>
public static class LanguageFile
{
    public static Dictionary<string, string> Parse(string content, Action<string>? reportBadLine = null)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in content.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (string.IsNullOrWhiteSpace(line)) continue;
            int bar = line.IndexOf('|');
            if (bar < 0)
            {
                reportBadLine?.Invoke(line + "-" + "the line has no \"|\" between its id and its text");
                continue;
            }
            var id = line[..bar];
            if (texts.ContainsKey(id)) continue;
            var rest = line[(bar + 1)..];
            int second = rest.IndexOf('|');
            var text = second >= 0 ? rest[..second] : rest;
            texts[id] = text.Replace("\\n", "\n");
        }
        return texts;
    }
}
