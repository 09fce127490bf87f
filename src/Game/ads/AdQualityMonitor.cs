using Korvel.Utilities;

namespace Korvel;

/// <summary>Starts the ad-quality SDK and tells it the player's backend id. (Arrives with the advertising work.)</summary>
public sealed class AdQualityMonitor : Singleton<AdQualityMonitor>
{
    public void Initialize() { }
    public void AddExtraUserID(string kruid) { }
}
