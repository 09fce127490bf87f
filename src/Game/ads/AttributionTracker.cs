using Korvel.Utilities;
using Sdk.Attribution;

namespace Korvel;

/// <summary>
/// Starts the install-attribution SDK whenever the device has a network, and once per run has it
/// receive the ad network's impression revenue through <see cref="AdImpressionAttribution"/>.
/// </summary>
public sealed class AttributionTracker : SingletonPersistentAutoCreate<AttributionTracker>
{
    /// <summary>The attribution SDK's API key for this build (a deployment setting; never logged).</summary>
    public string apiKey = SdkKeys.Load().attributionKey;
    private bool isSubscribed;

    public bool IsSubscribed => isSubscribed;

    public void Init()
    {
        if (!KorvelSDK.IsInternetConnected()) return;
        var client = AttributionSdk.Current.Instance(apiKey);
        client.DeviceIds ??= () => (DeviceInfo.Instance.DeveloperDeviceID, DeviceInfo.Instance.AdvertisingID);
        client.Connect();
        if (isSubscribed) return;
        isSubscribed = true;
        client.SubscribeToAdImpressions(AdImpressionAttribution.ListenForImpressions);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && KorvelSDK.IsInternetConnected()) AttributionSdk.Current.Instance(apiKey).Connect();
    }
}
