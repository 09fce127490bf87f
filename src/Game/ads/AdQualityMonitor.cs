using Korvel.Utilities;
using Sdk.AdQuality;

namespace Korvel;

/// <summary>Starts the ad-quality SDK and tells it the player's backend id, once per run.</summary>
public sealed class AdQualityMonitor : Singleton<AdQualityMonitor>
{
    /// <summary>The SDK's application key for this build (a deployment setting; never logged).</summary>
    public string applicationKey = SdkKeys.Load().adQualityKey;
    private bool hadInitUserID;

    public void Initialize() => AdQualitySdk.Current.Start(applicationKey);

    /// <summary>Gives the SDK the backend id as an extra user id, the first time one is known.</summary>
    public void AddExtraUserID(string userId)
    {
        if (hadInitUserID || string.IsNullOrEmpty(userId)) return;
        AdQualitySdk.Current.AddExtraUserId(userId);
        hadInitUserID = true;
    }

    /// <summary>As <see cref="AddExtraUserID"/>, but replaces the SDK's user id.</summary>
    public void ChangeUserID(string userId)
    {
        if (hadInitUserID || string.IsNullOrEmpty(userId)) return;
        AdQualitySdk.Current.ChangeUserId(userId);
        hadInitUserID = true;
    }
}
