using Korvel.Utilities;

namespace Korvel;

/// <summary>Facts about this installation. Holds the backend user id once the backend has issued it.</summary>
public sealed class DeviceInfo : Singleton<DeviceInfo>
{
    /// <summary>The backend user id of this installation; empty until known.</summary>
    public string KRUID { get; set; } = "";
}
