using Engine;

namespace Korvel;

/// <summary>A native ad as the network hands it over: its texts and the pieces it draws itself.</summary>
public interface INativeAd
{
    string AdvertiserName { get; }
    string SocialContext { get; }
    string Body { get; }
    string SponsoredLabel { get; }
    string CallToAction { get; }
    /// <summary>Makes these objects the ad's tappable areas, seen through the interface camera.</summary>
    void RegisterInteraction(IReadOnlyList<GameObject> areas);
}
