namespace Sdk.Ads;

/// <summary>The three kinds of ad the network serves.</summary>
public enum AdFormat { Banner, Interstitial, RewardedVideo }

internal static class AdFormatNames
{
    /// <summary>The format's name on the wire and in impression records.</summary>
    public static string WireName(this AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };
}
