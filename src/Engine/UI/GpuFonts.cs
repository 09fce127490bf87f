using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Glyph atlases of the fonts on the GPU (window host only). A Latin font starts with its Latin,
/// Vietnamese and punctuation glyphs; any other character (a CJK one) is added when a text first
/// needs it, and the atlas is made again with the grown set. Large CJK fonts thus never build a full
/// atlas, and the atlas is rebuilt only when new characters appear.
/// </summary>
internal static class GpuFonts
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled down (with mipmaps) when drawn.</summary>
    public const int BaseSize = 72;

    private sealed class Entry
    {
        public Font Handle;
        public readonly HashSet<int> Loaded = new();
        public readonly HashSet<int> Wanted = new();
    }

    private static readonly Dictionary<UiFont, Entry> Entries = new();

    private static readonly (int From, int To)[] StartRanges =
        { (0x20, 0x7E), (0xA0, 0x17F), (0x1EA0, 0x1EF9), (0x2010, 0x2027), (0x3000, 0x3002), (0xFF01, 0xFF1F) };

    /// <summary>Notes a character a text is about to draw; <see cref="Refresh"/> then adds the new ones.</summary>
    public static void Want(UiFont font, int codepoint)
    {
        var e = EntryOf(font);
        if (!e.Loaded.Contains(codepoint) && font.Metrics.HasGlyph(codepoint)) e.Wanted.Add(codepoint);
    }

    /// <summary>Rebuilds the atlases that have new characters waiting.</summary>
    public static void Refresh()
    {
        foreach (var (font, e) in Entries)
            if (e.Wanted.Count > 0) Rebuild(font, e);
    }

    public static Font Get(UiFont font)
    {
        var e = EntryOf(font);
        if (e.Handle.Texture.Id == 0) Rebuild(font, e);
        return e.Handle;
    }

    private static Entry EntryOf(UiFont font)
    {
        if (Entries.TryGetValue(font, out var e)) return e;
        e = new Entry();
        foreach (var (from, to) in StartRanges)
            for (int c = from; c <= to; c++)
                if (font.Metrics.HasGlyph(c)) e.Wanted.Add(c);
        Entries[font] = e;
        return e;
    }

    private static void Rebuild(UiFont font, Entry e)
    {
        e.Loaded.UnionWith(e.Wanted);
        e.Wanted.Clear();
        if (e.Loaded.Count == 0) e.Loaded.Add(' ');
        if (e.Handle.Texture.Id != 0) Raylib.UnloadFont(e.Handle);
        var cps = e.Loaded.ToArray();
        // Stacked Vietnamese accents overflow the nominal size; the rasteriser's warning about it is noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        e.Handle = Raylib.LoadFontFromMemory(Path.GetExtension(font.Path), font.Data, BaseSize, cps, cps.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var tex = e.Handle.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        e.Handle.Texture = tex;
    }
}
