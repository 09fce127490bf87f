using System.Text;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// The packaged language files: each one must carry every English id with a usable text, keep the
/// format placeholders the code fills in, and show no missing-glyph boxes with the packaged fonts.
/// </summary>
public class LanguageFilesTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "Localizations");
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");

    private static string Raw(string code) => File.ReadAllText(Path.Combine(Folder, code + ".txt"), Encoding.UTF8);

    private static HashSet<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    private static FontMetrics Font(string file) =>
        FontMetrics.Load(File.ReadAllBytes(Path.Combine(FontFolder, file)), file)
        ?? throw new InvalidDataException(file);

    [Theory]
    [InlineData("EN")]
    [InlineData("ZH")]
    [InlineData("DE")]
    [InlineData("JP")]
    [InlineData("SP")]
    [InlineData("VI")]
    public void LanguageFileMatchesEnglishAndIsFullyDrawable(string code)
    {
        using var host = new HeadlessHost();
        var bytes = File.ReadAllBytes(Path.Combine(Folder, code + ".txt"));
        // A byte-order mark would become part of the first id, a carriage return part of a text on load.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "BOM");
        var raw = Raw(code);
        Assert.DoesNotContain('\r', raw);

        var lines = raw.Split('\n').Where(l => l.Length > 0).ToList();
        // A second bar would silently cut the text short; the same id twice means one line is dead.
        Assert.All(lines, l => Assert.Equal(1, l.Count(c => c == '|')));
        Assert.Equal(lines.Count, lines.Select(l => l[..l.IndexOf('|')]).Distinct().Count());

        var english = LanguageFile.Parse(Raw("EN"));
        var texts = LanguageFile.Parse(raw);
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), texts.Keys.Order(StringComparer.Ordinal));

        var regular = Font("Comfortaa-Bold.ttf");
        var fallback = Font("DroidSansFallbackFull.ttf");
        foreach (var (id, text) in texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), id);
            Assert.Equal(Placeholders(english[id]), Placeholders(text));
            Assert.Equal(english[id].Count(c => c == '\n'), text.Count(c => c == '\n'));
            var missing = text.EnumerateRunes()
                .Where(r => r.Value != '\n' && !regular.HasGlyph(r.Value) && !fallback.HasGlyph(r.Value))
                .Select(r => $"U+{r.Value:X4}").Distinct().ToList();
            Assert.True(missing.Count == 0, $"{code} {id}: no glyph for {string.Join(' ', missing)}");
        }
    }
}
