using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// A panel that can show a native ad inside a cross-promotion button. No native ads are loaded in
/// this game, so nothing fills it; cross-promotion buttons only hide it.
/// </summary>
public sealed class NativeAdPanel : Behaviour
{
    public Text? advertiserName, socialContext, body, sponsored;
    public GameObject? mediaView, iconImage;
    public Button? callToActionButton;
    /// <summary>The network's choices badge; given the ad so it can show its own link.</summary>
    public NativeAdChoices? adChoices;

    public void Setup(INativeAd? nativeAd)
    {
        if (nativeAd == null) return;
        var areas = new List<GameObject>();
        if (mediaView != null) areas.Add(mediaView);
        if (callToActionButton != null) areas.Add(callToActionButton.GameObject);
        if (iconImage != null) areas.Add(iconImage);
        nativeAd.RegisterInteraction(areas);
        adChoices?.SetAd(nativeAd);
        if (advertiserName != null) advertiserName.Value = nativeAd.AdvertiserName;
        if (socialContext != null) socialContext.Value = nativeAd.SocialContext;
        if (body != null) body.Value = nativeAd.Body;
        if (sponsored != null) sponsored.Value = nativeAd.SponsoredLabel;
        if (callToActionButton?.GetComponentInChildren<Text>() is { } label) label.Value = nativeAd.CallToAction;
    }
}
