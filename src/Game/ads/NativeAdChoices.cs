using Engine;

namespace Korvel;

/// <summary>The network's choices badge on a native ad.</summary>
public sealed class NativeAdChoices : Behaviour
{
    public INativeAd? Ad { get; private set; }
    public void SetAd(INativeAd ad) => Ad = ad;
}
