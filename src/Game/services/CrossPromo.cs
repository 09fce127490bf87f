using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Promotes the maker's other games on the views' cross-promotion buttons.
/// (Campaigns arrive with the cross-promotion work.)
/// </summary>
public sealed class CrossPromo : SingletonPersistent<CrossPromo>
{
    /// <summary>Loads the campaign packaged with the game.</summary>
    public IEnumerator<object?> LoadDefaultData() { yield break; }

    /// <summary>Fetches the current campaigns once the backend user id is known.</summary>
    public void CheckCrossPromoLink(GameInfo info) { }
}
