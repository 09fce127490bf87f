namespace Korvel;

/// <summary>The body of the campaign fetch; the backend reads these keys in this order.</summary>
public sealed class CrossPromoRequest
{
    /// <summary>The backend user id.</summary>
    public string krUid = "";
    public string platform = "";
    /// <summary>This game's application id, so the backend leaves this game out.</summary>
    public string bundleId = "";
}
