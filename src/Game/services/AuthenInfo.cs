namespace Korvel;

/// <summary>The body of the user id request; the backend reads these keys in this order.</summary>
public sealed class AuthenInfo
{
    public string advertisingId = "";
    public string developerDeviceId = "";
    public string bundleId = "";
    public string platform = "";
    public string country = "";
    public string device = "";
    public string osVersion = "";
    public string krUid = "";
    public string facebookId = "";
}
