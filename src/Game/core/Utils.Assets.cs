using Engine;
using Engine.Rendering;
using Engine.Web;

namespace Korvel;

public static partial class Utils
{
    /// <summary>Reads a packaged asset as text; a missing one reaches the callback as "".</summary>
    public static IEnumerator<object?> GetStreamingAssetText(string dataPath, Action<string> callback)
    {
        byte[]? bytes = null;
        yield return ReadBytes(Path.Combine(Application.StreamingAssetsPath, dataPath), b => bytes = b);
        Deliver(() => callback(System.Text.Encoding.UTF8.GetString(bytes ?? Array.Empty<byte>())));
    }

    /// <summary>Reads a packaged asset as bytes; a missing one reaches the callback as no bytes.</summary>
    public static IEnumerator<object?> GetStreamingAssetData(string dataPath, Action<byte[]> callback)
    {
        byte[]? bytes = null;
        yield return ReadBytes(Path.Combine(Application.StreamingAssetsPath, dataPath), b => bytes = b);
        Deliver(() => callback(bytes ?? Array.Empty<byte>()));
    }

    /// <summary>Reads a whole record (as <see cref="SaveFile{T}"/> writes them) from a full path or an address.</summary>
    public static IEnumerator<object?> GetStreamingAssetData<T>(string path, Action<T> callback)
    {
        byte[]? bytes = null;
        yield return ReadBytes(path, b => bytes = b);
        Deliver(() => callback(RecordFile.Decode<T>(bytes ?? Array.Empty<byte>())));
    }

    /// <summary>Downloads an image; on a failure logs it and does not call back.</summary>
    public static IEnumerator<object?> GetTextureFromURL(string url, Action<Texture2D> callback)
    {
        using var request = WebRequest.Get(url);
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error("[Load Texture Error]" + request.Error);
            yield break;
        }
        var texture = Texture2D.FromImageBytes(request.DownloadedBytes);
        if (texture == null) { Logger.Error("[Load Texture Error]not an image: " + url); yield break; }
        Deliver(() => callback(texture));
    }

    private static void Deliver(Action call)
    {
        try { call(); }
        catch (Exception e) { Logger.Error(e.Message); }
    }

    /// <summary>Fetches bytes from an http(s) address, or reads them from a file (packaged assets are small,
    /// so the read happens at once and the routine resumes on the next frame, the same in every host).</summary>
    private static IEnumerator<object?> ReadBytes(string pathOrUrl, Action<byte[]?> done)
    {
        if (pathOrUrl.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || pathOrUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            using var request = WebRequest.Get(pathOrUrl);
            yield return request.Send();
            done(request.DownloadedBytes);
            yield break;
        }
        byte[]? bytes;
        try { bytes = File.ReadAllBytes(pathOrUrl); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; }
        yield return null;
        done(bytes);
    }
}
