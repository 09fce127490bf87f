using Engine;

namespace Sdk.AdQuality;

/// <summary>
/// The ad-quality monitoring SDK stand-in of one runtime: started with the application key (kept to
/// itself, never logged or shown) and told which user it watches ads for.
/// </summary>
public sealed class AdQualitySdk : EngineModule
{
    private string applicationKey = "";

    public static AdQualitySdk Current => Runtime.Current.Module<AdQualitySdk>();

    public bool IsStarted { get; private set; }
    public string UserId { get; private set; } = "";
    public IReadOnlyList<string> ExtraUserIds => extraUserIds;
    private readonly List<string> extraUserIds = new();

    /// <summary>Starts monitoring; a key that is not a GUID is refused, as the real service would.</summary>
    public bool Start(string appKey)
    {
        if (!Guid.TryParseExact(appKey ?? "", "D", out _))
        {
            Log.Warning("Ad quality: the application key is not valid; monitoring stays off.");
            return false;
        }
        applicationKey = appKey!;
        IsStarted = true;
        return true;
    }

    /// <summary>Whether the SDK runs with this key (for checks that must not read the key itself).</summary>
    public bool UsesKey(string appKey) => IsStarted && appKey == applicationKey;

    public void AddExtraUserId(string userId) => extraUserIds.Add(userId);
    public void ChangeUserId(string userId) => UserId = userId;
}
