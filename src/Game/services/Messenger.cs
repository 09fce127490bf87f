using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Web;
using Korvel.Events;
using Korvel.Utilities;
using Sdk.Social;

namespace Korvel;

/// <summary>
/// The client of the backend's gift messages: the inbox of the logged-in player, sending a gift to a
/// friend, collecting one, and the gift count (also raised by push messages that speak of a gift).
/// </summary>
public sealed class Messenger : SingletonPersistent<Messenger>
{
    public const string GET_MESSAGES_API = "player/messages";
    public const string SEND_MESSAGE_API = "player/messages/send";
    public const string MARK_MESSAGE_API = "player/messages/mark";
    public const string GIFT = "gift";
    public const string GIFT_MESSAGE = "1 heart";
    public const string GIFT_TEXT = "{0} sent you a gift! Check it out!";
    public const int TIMEOUT = 5;

    public GameInfo? gameInfo;
    public BasicEvent GiftCountChangeEvent = new() { Name = "GiftCountChange" };

    private readonly List<MessageInfo> messages = new();
    private int giftCount;
    private bool areMessagesFetched;
    private bool isFetchingMessages;
    private string fetchedFor = "";

    public int GiftCount => giftCount;
    public bool AreMessagesFetched => areMessagesFetched;

    private GameInfo? Info => gameInfo ??= Boot.Instance?.gameInfo;

    /// <summary>Hears the push messages raised on the given event (the push manager's).</summary>
    public void ListenTo(StringEvent pushMessages) => GameObject.Listen(pushMessages, OnMessageNotify);

    // ---- the inbox -------------------------------------------------------------------------------
    /// <summary>
    /// Calls back true with the stored list when it is fresh, else fetches it first; a fetch already
    /// running drops this call (no callback).
    /// </summary>
    public void FetchGifts(string facebookId, Action<bool>? callbackDone)
    {
        // A list fetched for another player (before a logout) is not this player's.
        if (areMessagesFetched && fetchedFor == facebookId) { callbackDone?.Invoke(true); return; }
        if (isFetchingMessages) return;
        StartRoutine(Fetch(facebookId, callbackDone));
    }

    private IEnumerator<object?> Fetch(string facebookId, Action<bool>? callbackDone)
    {
        if (isFetchingMessages) yield break;
        isFetchingMessages = true;
        bool ok = false;
        try
        {
            var body = new MessageFormRequest { bundleId = Application.Identifier, facebookId = facebookId, messageType = GIFT };
            using var request = Request(GET_MESSAGES_API, Utils.GetBodyRawFromSerializeClass(body));
            if (request != null)
            {
                yield return request.Send();
                if (request.Result != WebRequestResult.Success) Logger.Error("[FetchingMessages] Error" + request.Error);
                else if (request.ResponseCode == 200 && Read(request.Text) is { } list)
                {
                    messages.Clear();
                    foreach (var m in list)
                        if (!messages.Exists(known => known.messageId == m.messageId)) messages.Add(m);
                    giftCount = messages.Count;
                    areMessagesFetched = true;
                    fetchedFor = facebookId;
                    ok = true;
                    GiftCountChangeEvent.Raise();
                }
            }
        }
        finally { isFetchingMessages = false; }
        callbackDone?.Invoke(ok);
    }

    /// <summary>The inbox answer as messages; null (logged) when it is not a list of messages.</summary>
    private static List<MessageInfo>? Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var list = new List<MessageInfo>();
            foreach (var e in doc.RootElement.EnumerateArray())
                list.Add(new MessageInfo
                {
                    messageId = e.GetProperty("messageId").GetString() ?? "",
                    fromFacebookId = Text(e, "fromFacebookId"),
                    message = Text(e, "message"),
                    messageType = Text(e, "messageType"),
                    expiredAt = e.TryGetProperty("expiredAt", out var at) ? Long(at) : 0,
                    messageState = Text(e, "messageState"),
                });
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or OverflowException)
        {
            Logger.Error("[FetchingMessages] Error" + e.Message);
            return null;
        }
    }

    private static string Text(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v.GetString() ?? "" : "";

    // The backend may give the expiry as a number or as text.
    private static long Long(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? v.GetInt64() : long.Parse(v.GetString() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void ForEachGift(Action<MessageInfo> callback)
    {
        foreach (var m in messages.ToArray()) callback(m);
    }

    public void ForceRefreshGifts() => areMessagesFetched = false;

    /// <summary>A push message that speaks of a gift counts one more and makes the next inbox visit fetch again.</summary>
    public void OnMessageNotify(string message)
    {
        if (!message.ToLowerInvariant().Contains(GIFT)) return;
        giftCount += 1;
        GiftCountChangeEvent.Raise();
        areMessagesFetched = false;
    }

    // ---- sending and collecting ------------------------------------------------------------------
    public void SendMessage(string fromID, string toID, string text, string message, string messageType) =>
        StartRoutine(Send(new SendMessageFormRequest
        {
            bundleId = Application.Identifier, fromFacebookId = fromID, toFacebookId = toID,
            message = message, messageType = messageType, text = text,
        }));

    /// <summary>Sends one gift from the logged-in player to a friend.</summary>
    public void SendGift(string fromID, string toID, string fromName) =>
        SendMessage(fromID, toID, string.Format(CultureInfo.InvariantCulture, GIFT_TEXT, fromName), GIFT_MESSAGE, GIFT);

    private IEnumerator<object?> Send(SendMessageFormRequest body)
    {
        using var request = Request(SEND_MESSAGE_API, Utils.GetBodyRawFromSerializeClass(body));
        if (request == null) yield break;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success) Logger.Error("[SendingMessage] Error" + request.Error);
    }

    public void MarkRead(string messageId) => StartRoutine(Mark(messageId));

    private IEnumerator<object?> Mark(string messageId)
    {
        var body = new MarkMessageFormRequest { bundleId = Application.Identifier, messageId = messageId };
        using var request = Request(MARK_MESSAGE_API, Utils.GetBodyRawFromSerializeClass(body));
        if (request == null) yield break;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success) { Logger.Error("[MarkReadMessage] Error" + request.Error); yield break; }
        if (request.ResponseCode != 200) yield break;
        areMessagesFetched = false;
        giftCount -= 1;
        GiftCountChangeEvent.Raise();
    }

    /// <summary>
    /// A backend request in the game's envelope, also carrying the player's social access token: the
    /// backend only lets a player read, send and collect as the player that token proves. Null (logged)
    /// without a usable backend address.
    /// </summary>
    private WebRequest? Request(string path, byte[] body)
    {
        var info = Info;
        if (info == null) { Logger.Error("Messages need the game settings"); return null; }
        try
        {
            var request = Utils.GetRequest(Utils.DecodeBase64(info.apiURL) + path, "POST", info.korvelToken, body, TIMEOUT);
            if (SocialSdk.CurrentAccessToken is { } token) request.SetRequestHeader("Authorization", "Bearer " + token.TokenString);
            return request;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Logger.Error("Messages: the backend address is unusable: " + e.Message);
            return null;
        }
    }
}
