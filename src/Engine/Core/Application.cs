using System.Globalization;
using System.Net.NetworkInformation;

namespace Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// Facts about the running program and its surroundings: identity, folders, language, network, and
/// the pause and focus state the host reports.
/// </summary>
public sealed class ApplicationState
{
    public string ProductName { get; set; } = "Game";
    public string Version { get; set; } = "1.0";
    public string Identifier { get; set; } = "com.studio.game";
    public string CompanyName { get; set; } = "Studio";
    public int TargetFrameRate { get; set; } = 60;
    public bool IsPaused { get; internal set; }
    public bool IsFocused { get; internal set; } = true;
    private volatile bool quitRequested;
    /// <summary>The host closes at the end of the current frame once this is set.</summary>
    public bool QuitRequested { get => quitRequested; internal set => quitRequested = value; }

    /// <summary>Asks the host to close at the end of the frame; safe from any thread (a signal handler's, say).</summary>
    public void RequestQuit() => quitRequested = true;
    /// <summary>Whether the picture fills the screen; the window host follows it (a headless run only remembers it).</summary>
    public bool FullScreen { get; set; }

    private string? dataPath;
    /// <summary>The per-user folder where everything the game writes lives; created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            dataPath ??= DefaultDataPath(ProductName);
            Directory.CreateDirectory(dataPath);
            return dataPath;
        }
        set => dataPath = Path.GetFullPath(value);
    }

    /// <summary>The read-only folder of packaged assets.</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The desktop's language as a culture name such as "en-US" or "zh-CN".</summary>
    public string SystemLanguageName { get; set; } = DetectLanguage();

    /// <summary>Replaces the check of the machine's network (tests set this).</summary>
    public Func<NetworkReachability>? ReachabilityOverride { get; set; }

    /// <summary>Replaces the program that opens links (tests set this); returns whether it opened.</summary>
    public Func<string, bool>? LinkOpener { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride != null) return ReachabilityOverride();
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }

    private static readonly string[] AllowedSchemes = { "http", "https", "mailto", "market" };

    /// <summary>
    /// Opens a link with the desktop's handler. Only http, https, mailto and market links are opened;
    /// anything else, or a link nothing can open, is logged and refused.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            Log.Warning($"Link refused (only http, https, mailto and market links open): {url}");
            return false;
        }
        bool opened;
        try { opened = LinkOpener != null ? LinkOpener(url) : OpenWithDesktop(url); }
        catch (Exception e) { Log.Warning($"Could not open link {url}: {e.Message}"); return false; }
        if (!opened) Log.Warning($"Nothing could open the link {url}");
        return opened;
    }

    private static bool OpenWithDesktop(string url)
    {
        string? opener = OperatingSystem.IsMacOS() ? "/usr/bin/open" : FindOnPath("xdg-open");
        if (opener == null) return false;
        var psi = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(url); // passed as one argument, never through a shell
        using var proc = System.Diagnostics.Process.Start(psi);
        return proc != null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private static string DefaultDataPath(string product)
    {
        string baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var safe = string.Concat(product.Select(ch => Path.GetInvalidFileNameChars().Contains(ch) ? '_' : ch));
        return Path.Combine(baseDir, safe);
    }

    private static string DetectLanguage()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var raw = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(raw) || raw is "C" or "POSIX" || raw.StartsWith("C.")) continue;
            var name = raw.Split('.', '@')[0].Replace('_', '-');
            if (name.Length >= 2) return name;
        }
        var ui = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(ui) ? "en-US" : ui;
    }
}

/// <summary>The current runtime's application facts, for game code.</summary>
public static class Application
{
    private static ApplicationState A => Runtime.Current.App;
    public static string ProductName => A.ProductName;
    public static string Version => A.Version;
    public static string Identifier => A.Identifier;
    public static string CompanyName => A.CompanyName;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static string StreamingAssetsPath => A.StreamingAssetsPath;
    public static string SystemLanguageName => A.SystemLanguageName;
    public static NetworkReachability InternetReachability => A.InternetReachability;
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static bool IsFocused => A.IsFocused;
    public static bool IsPaused => A.IsPaused;
    public static bool FullScreen { get => A.FullScreen; set => A.FullScreen = value; }
    public static bool OpenURL(string url) => A.OpenURL(url);
    /// <summary>Asks the host to close at the end of this frame.</summary>
    public static void Quit() => A.QuitRequested = true;
}
