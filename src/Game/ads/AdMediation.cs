using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Banner, interstitial and rewarded video through the ad SDK, with their timing and retry rules.
/// (The ads arrive with the advertising work.)
/// </summary>
public sealed class AdMediation : SingletonPersistent<AdMediation>
{
    /// <summary>The ad SDK's own set-up, done first thing at start-up.</summary>
    public static void SetupMediationSdk() { }

    public void SetUserID(string kruid) { }
    public void SetAdsFrequency(AdsFrequencyDef? frequency) { }
    public void ShowBanner() { }
}
