using Engine.Web;

namespace Sdk.Ads;

/// <summary>Where one ad unit stands: nothing loaded, asking the network, holding an ad, or showing it.</summary>
internal enum AdUnitStatus { Idle, Loading, Ready, Showing }

/// <summary>One registered ad unit and the ad it holds.</summary>
internal sealed class AdUnit(string id, AdFormat format)
{
    public string Id { get; } = id;
    public AdFormat Format { get; } = format;
    public AdUnitStatus Status = AdUnitStatus.Idle;
    public WebRequest? Pending;
    public AdCreative Creative = AdCreative.JellyJump;
    public ImpressionData Impression = ImpressionData.Empty;
    /// <summary>Real time (seconds since start-up) after which the loaded ad may no longer show.</summary>
    public double ExpiresAt;
    public float VideoSeconds = 10f;
    /// <summary>A banner's wanted visibility; a loaded banner shows until it is hidden.</summary>
    public bool BannerVisible = true;
    /// <summary>A banner's impression is counted once per loaded ad, the first time it is on screen.</summary>
    public bool BannerImpressionCounted;
    public AdScreen? Screen;
}
