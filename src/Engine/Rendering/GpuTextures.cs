using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The GPU copies of textures, made and refreshed on demand while drawing (window host only).
/// A texture is uploaded again when its <see cref="Texture2D.Version"/> changed since the last upload.
/// </summary>
public static class GpuTextures
{
    private sealed class Entry { public Raylib_cs.Texture2D Handle; public int Version = -1, Width, Height; }
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Entry> Entries = new();

    /// <summary>The GPU texture for a CPU texture, uploading it first if it changed. Only call while a window is open.</summary>
    public static unsafe Raylib_cs.Texture2D Get(Texture2D tex)
    {
        var e = Entries.GetOrCreateValue(tex);
        if (e.Version == tex.Version && e.Handle.Id != 0) return e.Handle;
        fixed (Color32* p = tex.Pixels)
        {
            if (e.Handle.Id == 0 || e.Width != tex.Width || e.Height != tex.Height)
            {
                if (e.Handle.Id != 0) Raylib.UnloadTexture(e.Handle);
                var image = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Handle = Raylib.LoadTextureFromImage(image);
                e.Width = tex.Width;
                e.Height = tex.Height;
            }
            else Raylib.UpdateTexture(e.Handle, p);
        }
        Raylib.SetTextureFilter(e.Handle, tex.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Handle, tex.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = tex.Version;
        return e.Handle;
    }

    /// <summary>Frees the GPU copy of a texture that will not be drawn again (it is made afresh if it is).</summary>
    public static void Release(Texture2D tex)
    {
        if (!Entries.TryGetValue(tex, out var e)) return;
        if (e.Handle.Id != 0) Raylib.UnloadTexture(e.Handle);
        Entries.Remove(tex);
    }
}
