using Korvel.Events;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Registers the device for push messages once the player has progressed far enough, and turns each
/// message that arrives while the game runs into <see cref="MessageNotifyEvent"/>.
/// (Registration and delivery arrive with the push work.)
/// </summary>
public sealed class PushManager : SingletonPersistent<PushManager>
{
    public const string PUSH_REGISTER_API = "player/push/registration";
    /// <summary>Raised with each incoming message's body.</summary>
    public StringEvent MessageNotifyEvent = new() { Name = "MessageNotify" };

    /// <summary>Only the first call counts.</summary>
    public void SetupInfo(GameInfo info, string kruid) { }

    /// <summary>Called once the player reached the push threshold; only the first call counts.</summary>
    public void OnInitializePushMessenger() { }
}
