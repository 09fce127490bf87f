using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Keeps the player's account record in step with the server's copy for logged-in players.
/// (Arrives with the cloud save work.)
/// </summary>
public sealed class SyncDataManager : SingletonPersistent<SyncDataManager>
{
    /// <summary>Uploads the local record now if logged in and no fetch is pending.</summary>
    public void ForceSynchronizeData(bool forceSync) { }
}
