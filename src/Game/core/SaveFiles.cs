namespace Korvel;

/// <summary>Writes files whole: to a temporary file beside the target, then renamed into place.</summary>
internal static class SaveFiles
{
    public static void WriteWhole(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
