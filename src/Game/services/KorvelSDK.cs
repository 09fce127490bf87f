using System.Globalization;
using Engine;

namespace Korvel;

/// <summary>
/// The bridge to the device: network state, other apps, country. On a desktop the facts come from the
/// operating system; what a desktop cannot know is answered plainly (never invented).
/// </summary>
public static class KorvelSDK
{
    /// <summary>
    /// The country of the desktop's locale as a two-letter code. Throws when the locale names no
    /// country (for example the invariant culture), so callers log why it is empty.
    /// </summary>
    public static string GetCountryCode()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.Name.Length == 0 || culture.IsNeutralCulture)
            throw new InvalidOperationException("The locale \"" + culture.Name + "\" names no country");
        return new RegionInfo(culture.Name).TwoLetterISORegionName;
    }

    /// <summary>True unless the platform reports the network as not reachable.</summary>
    public static bool IsInternetConnected() => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// The file in the data folder that lists the application ids counted as installed, one a line.
    /// A desktop has no package manager to ask, so testers write the ids of the games they "have"
    /// there; without the file nothing counts as installed.
    /// </summary>
    public const string INSTALLED_APPS_FILE = "installed_apps.txt";

    /// <summary>Whether <paramref name="bundleId"/> is listed in <see cref="INSTALLED_APPS_FILE"/>; any error gives false.</summary>
    public static bool IsAppInstalled(string bundleId)
    {
        if (string.IsNullOrWhiteSpace(bundleId)) return false;
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, INSTALLED_APPS_FILE);
            if (!File.Exists(path)) return false;
            foreach (var line in File.ReadLines(path))
                if (line.Trim().Equals(bundleId.Trim(), StringComparison.Ordinal)) return true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("Installed apps list could not be read: " + e.Message, "[DeviceInfo]");
            return false;
        }
    }

    /// <summary>The desktop does not tell the game about other players of sound.</summary>
    public static bool IsOtherAudioSourcesPlaying() => false;
}
