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

    /// <summary>A desktop has no package manager to ask about application ids, so nothing counts as installed.</summary>
    public static bool IsAppInstalled(string bundleId) => false;

    /// <summary>The desktop does not tell the game about other players of sound.</summary>
    public static bool IsOtherAudioSourcesPlaying() => false;
}
