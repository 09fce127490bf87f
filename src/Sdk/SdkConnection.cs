using Engine;

namespace Sdk;

/// <summary>
/// Where the stand-in SDKs of one run reach their services: the backend stand-in's address and the
/// application id they report. The launcher (or a test) sets it before the game starts; with no
/// address every SDK behaves as a device without network would (nothing loads, nothing arrives).
/// One per runtime, so two game instances in one process keep apart.
/// </summary>
public sealed class SdkConnection : EngineModule
{
    /// <summary>Base address ending in "/", or null when there is no service.</summary>
    public Uri? Address { get; private set; }
    public string AppId { get; set; } = "";

    public bool IsAvailable => Address != null;

    public void UseService(string? baseUrl)
    {
        if (string.IsNullOrEmpty(baseUrl)) { Address = null; return; }
        if (!baseUrl.EndsWith('/')) baseUrl += "/";
        Address = new Uri(baseUrl, UriKind.Absolute);
    }

    /// <summary>The absolute address of a path below the service, or null without a service.</summary>
    public string? Url(string path) => Address == null ? null : new Uri(Address, path).ToString();

    /// <summary>The connection of the current runtime.</summary>
    public static SdkConnection Current => Runtime.Current.Module<SdkConnection>();
}
