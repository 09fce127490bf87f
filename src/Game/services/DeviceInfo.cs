using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Web;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Facts about this device that the services send along, and the backend user id of this installation.
/// Only the user id is kept between runs (under <see cref="KRUID_KEY"/>).
/// </summary>
public sealed class DeviceInfo : Singleton<DeviceInfo>
{
    public const string TAG = "[DeviceInfo]";
    public const string KRUID_KEY = "KRUID";
    /// <summary>
    /// The secret the backend answers beside a new user id (in <see cref="SECRET_HEADER"/>), kept beside
    /// the id: the proof sent with the requests that change what the id receives, so nobody who merely
    /// knows the id can act for it.
    /// </summary>
    public const string KRUID_SECRET_KEY = "KRUID_SECRET";
    public const string SECRET_HEADER = "Korvel-Installation-Secret";

    /// <summary>This installation's secret, or "" when the backend never gave one.</summary>
    public static string InstallationSecret => OfflineData.GetString(KRUID_SECRET_KEY, "");

    private string platform = "";
    private string advertisingID = "";
    private string developerDeviceID = "";
    private int limitedAdTrackingInteger;
    private string country = "";
    private string deviceModel = "";
    private string osVersion = "";
    private bool isInitialized;
    private bool isRequestingKRUID;
    private WebRequest? pendingKRUID;

    public string Platform => platform;
    /// <summary>"UNKNOWN" where the platform has none; "" once a user id was requested with limited ad tracking.</summary>
    public string AdvertisingID => advertisingID;
    public string DeveloperDeviceID => developerDeviceID;
    /// <summary>1 when ad tracking is limited (or no advertising id could be asked for), else 0.</summary>
    public int LimitedAdTrackingInteger => limitedAdTrackingInteger;
    public string DeviceModel => deviceModel;
    public string OsVersion => osVersion;

    /// <summary>The backend user id of this installation; empty until known.</summary>
    public string KRUID { get; set; } = "";

    /// <summary>Upper-case country code; looked up again while it is still unknown.</summary>
    public string Country
    {
        get
        {
            if (country.Length > 0) return country;
            try { country = KorvelSDK.GetCountryCode().ToUpperInvariant(); }
            catch (Exception e) { Logger.Error(e.Message, "[DeviceInfo-country]"); country = ""; }
            return country;
        }
    }

    /// <summary>Collects the device facts once, then calls back when the advertising id is settled.</summary>
    public void Init(Action? callback)
    {
        if (isInitialized) return;
        isInitialized = true;
        deviceModel = DesktopModel();
        developerDeviceID = DesktopDeviceId();

        Logger.Info("Start Getting Country", TAG);
        try { country = KorvelSDK.GetCountryCode().ToUpperInvariant(); }
        catch (Exception e) { Logger.Error(e.Message, TAG); country = ""; }
        Logger.Info("Getting Country: " + country, TAG);

        KRUID = OfflineData.GetString(KRUID_KEY, "");
        osVersion = RuntimeInformation.OSDescription;
        platform = DesktopPlatform();

        // A desktop has no advertising id to ask for: treated as limited tracking.
        limitedAdTrackingInteger = 1;
        advertisingID = "UNKNOWN";
        callback?.Invoke();
    }

    /// <summary>
    /// Routine: asks the backend for this installation's user id, keeps and stores it, and calls back
    /// with the id held afterwards ("" when none is known). A request already in flight makes this one end at once.
    /// </summary>
    public IEnumerator<object?> RequestingKRUID(GameInfo gameInfo, Action<string>? callback)
    {
        // A request whose routine was stopped mid-way never clears the flag; once its transfer has ended it blocks no one.
        if (isRequestingKRUID && pendingKRUID is not { IsDone: true }) yield break;
        isRequestingKRUID = true;
        if (limitedAdTrackingInteger != 0) advertisingID = "";

        var body = new AuthenInfo
        {
            advertisingId = advertisingID,
            developerDeviceId = developerDeviceID,
            bundleId = Application.Identifier,
            platform = platform,
            country = country,
            device = deviceModel,
            osVersion = osVersion,
            krUid = KRUID,
            facebookId = "",
        };
        try
        {
            WebRequest? request = null;
            try
            {
                request = Utils.GetRequest(Utils.DecodeBase64(gameInfo.apiURL) + gameInfo.playerAuthAPI, "POST",
                    gameInfo.korvelToken, Utils.GetBodyRawFromSerializeClass(body), 5);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                // A broken backend address in the settings: the caller's flow still goes on.
                Logger.Error("0 - Authen Error with message: " + e.Message);
            }
            if (request != null)
            {
                using (request)
                {
                    pendingKRUID = request;
                    yield return request.Send();
                    ReadAnswer(request);
                }
            }
            callback?.Invoke(KRUID);
        }
        finally
        {
            isRequestingKRUID = false;
            pendingKRUID = null;
        }
    }

    private void ReadAnswer(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success)
        {
            Logger.Error(request.ResponseCode + " - Authen Error with message: " + request.Error);
            return;
        }
        if (request.ResponseCode != 200) return;
        var text = request.Text;
        Logger.Error(request.ResponseCode + "Authen response - Message: " + text);
        try
        {
            KRUID = IdFrom(text);
            if (KRUID.Length > 0) OfflineData.SetString(KRUID_KEY, KRUID);
            // Answered once, with a new id only; a later answer without one keeps the one held.
            if (KRUID.Length > 0 && request.GetResponseHeader(SECRET_HEADER) is { Length: > 0 } secret)
                OfflineData.SetString(KRUID_SECRET_KEY, secret);
        }
        catch (Exception e)
        {
            KRUID = "";
            Logger.Error(e.Message);
        }
    }

    /// <summary>
    /// The id of an answer shaped {"kruid": "..."} (key in any letter case); "" for any other shape.
    /// Read as JSON so an id holding ':' or escapes survives intact.
    /// </summary>
    private static string IdFrom(string answer)
    {
        using var doc = JsonDocument.Parse(answer);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "";
        string id = "";
        int keys = 0;
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            keys++;
            if (property.Name.Equals("kruid", StringComparison.OrdinalIgnoreCase) && property.Value.ValueKind == JsonValueKind.String)
                id = property.Value.GetString() ?? "";
        }
        return keys == 1 ? id : "";
    }

    private static string DesktopPlatform()
        => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;

    /// <summary>The device model this machine reports everywhere: the backend's device facts and the support mail.</summary>
    public static string DesktopModel() => "Desktop " + RuntimeInformation.OSArchitecture;

    /// <summary>
    /// A stable id for this machine: a hash of the system's machine id (or, without one, of the machine
    /// and user names), salted with the game's id so the raw machine id never leaves the device.
    /// </summary>
    private static string DesktopDeviceId()
    {
        string source = Environment.MachineName + "/" + Environment.UserName;
        try
        {
            foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
                if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } machine) { source = machine; break; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Application.Identifier + ":" + source));
        return Convert.ToHexStringLower(hash, 0, 16);
    }
}
