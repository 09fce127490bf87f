using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;
using Engine.Storage;
using Engine.Web;

namespace Korvel;

/// <summary>
/// Profile pictures from the social service, kept as files in the data folder ("ProfilePictures") so
/// later runs need not download them again. Only whole, small pictures are used: an answer that is not
/// a picture, is too large, or broke off is logged and leaves the player without a picture, and no file.
/// </summary>
public static partial class ProfilePictures
{
    public const string FOLDER = "ProfilePictures";
    public const string TAG = "[ProfilePicture]";
    /// <summary>Avatars are a few kilobytes; far more is not an avatar.</summary>
    public const int MAX_BYTES = 512 * 1024;
    /// <summary>Largest width or height accepted, so a tiny file cannot unpack into a giant picture.</summary>
    public const int MAX_SIDE = 1024;
    public const int TIMEOUT_SECONDS = 10;

    /// <summary>The file a profile's picture is kept in.</summary>
    public static string PathFor(string profileId)
    {
        // Ids become file names only when they are plainly safe; anything else is hashed.
        var name = SafeName().IsMatch(profileId) ? profileId : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(profileId)));
        return Path.Combine(Application.PersistentDataPath, FOLDER, name + ".png");
    }

    /// <summary>Routine: the kept file if there is a sound one, else the download; calls back only with a picture.</summary>
    public static IEnumerator<object?> Load(string profileId, string url, Action<Texture2D> callback)
    {
        var path = PathFor(profileId);
        if (AtomicFile.TryReadAllBytes(path, out var kept))
        {
            if (Decode(kept, "kept picture of " + profileId) is { } fromFile) { callback(fromFile); yield break; }
            TryDelete(path);
        }
        if (url.Length == 0) yield break;

        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = TIMEOUT_SECONDS;
        request.MaxMemoryDownloadBytes = MAX_BYTES;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error("The picture of " + profileId + " could not be downloaded: " + request.Error, TAG);
            yield break;
        }
        var bytes = request.DownloadedBytes;
        if (Decode(bytes, "picture of " + profileId) is not { } picture) yield break;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("The picture of " + profileId + " could not be kept: " + e.Message, TAG);
        }
        callback(picture);
    }

    /// <summary>A whole PNG or JPEG of a sane size, decoded; null (logged) for anything else.</summary>
    public static Texture2D? Decode(byte[] bytes, string what)
    {
        var problem = Check(bytes);
        if (problem != null) { Logger.Error("The " + what + " is refused: " + problem, TAG); return null; }
        var picture = Texture2D.FromImageBytes(bytes, PictureHeader.IsPng(bytes) ? ".png" : ".jpg");
        if (picture == null) { Logger.Error("The " + what + " could not be decoded", TAG); return null; }
        if (picture.Width > MAX_SIDE || picture.Height > MAX_SIDE) { Logger.Error("The " + what + " is too large", TAG); return null; }
        return picture;
    }

    /// <summary>Why the bytes are not a usable picture, or null when they are.</summary>
    public static string? Check(byte[] bytes)
    {
        if (bytes.Length == 0) return "empty";
        if (bytes.Length > MAX_BYTES) return "larger than " + MAX_BYTES + " bytes";
        if (PictureHeader.IsPng(bytes))
        {
            if (bytes.Length < 33 + 12 || !PictureHeader.TryReadPngSize(bytes, out int width, out int height)) return "cut off";
            if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE) return $"{width}x{height} is too large";
            // A whole PNG ends with its end chunk; a cut-off transfer does not.
            if (!bytes.AsSpan(bytes.Length - 8, 4).SequenceEqual("IEND"u8)) return "cut off";
            return null;
        }
        if (bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
            return bytes[^2] == 0xFF && bytes[^1] == 0xD9 ? null : "cut off";
        return "not a PNG or JPEG picture";
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Logger.Error("A broken kept picture could not be removed: " + e.Message, TAG); }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeName();
}
