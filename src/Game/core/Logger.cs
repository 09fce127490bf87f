namespace Korvel;

/// <summary>
/// The game's tagged log. Info and Warning stay silent; Important and Error write one line: the tag,
/// the backend user id in brackets once it is known, then the message with nothing in between.
/// </summary>
public static class Logger
{
    public const string TAG = "[Korvel]";

    public static void Info(object? message, string tag = TAG, object? context = null) { }
    public static void Warning(object? message, string tag = TAG, object? context = null) { }

    public static void Important(object? message, string tag = TAG, object? context = null)
        => Engine.Log.Info(Line(message, tag, context));

    public static void Error(object? message, string tag = TAG, object? context = null)
        => Engine.Log.Error(Line(message, tag, context));

    /// <summary>The text of a log line; the context, when given, follows on its own so the line itself keeps its shape.</summary>
    public static string Line(object? message, string tag, object? context = null)
    {
        var kruid = DeviceInfo.Instance.KRUID;
        var prefix = string.IsNullOrEmpty(kruid) ? tag : tag + "[" + kruid + "]";
        var line = prefix + (message?.ToString() ?? "");
        return context == null ? line : line + "\n  (" + context + ")";
    }
}
