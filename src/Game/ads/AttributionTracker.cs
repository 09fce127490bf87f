using Korvel.Utilities;

namespace Korvel;

/// <summary>Starts the install-attribution SDK. (Arrives with the advertising work.)</summary>
public sealed class AttributionTracker : SingletonPersistentAutoCreate<AttributionTracker>
{
    public void Init() { }
}
