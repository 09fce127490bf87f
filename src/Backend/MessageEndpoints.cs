namespace Backend;

public static partial class SocialEndpoints
{
    const string GiftType = "gift";

    /// <summary>
    /// The game's gift messages. Besides the game's token each call must carry the player's social access
    /// token, and may only act for that player: list the player's own inbox, send as the player (to a
    /// friend who exists), collect a gift sent to the player.
    /// </summary>
    static void MapMessages(BackendContext context, RouteGroupBuilder api, BackendStore store, BackendSettings settings)
    {
        api.MapPost("/player/messages", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            if (Caller(req, store) is not { } caller) return Refused(401, "missing or expired social login");
            var receiver = body.RequiredString("facebookId");
            if (receiver != caller.ProfileId) return Refused(403, "only your own messages can be read");
            var bundle = BundleOf(body, caller);
            if (bundle != caller.AppId) return Refused(403, "the social login is for another game");
            var type = body.String("messageType") is { Length: > 0 } t ? t : GiftType;
            var list = store.Inbox(receiver, bundle, type).Select(m => new
            {
                messageId = m.MessageId,
                fromFacebookId = m.FromId,
                message = m.Message,
                messageType = m.Type,
                expiredAt = m.ExpiresMs,
                messageState = m.State,
            });
            return Results.Json(list);
        });

        api.MapPost("/player/messages/send", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            if (Caller(req, store) is not { } caller) return Refused(401, "missing or expired social login");
            var from = body.RequiredString("fromFacebookId");
            var to = body.RequiredString("toFacebookId");
            if (from != caller.ProfileId) return Refused(403, "messages can only be sent as yourself");
            if (store.Profile(to) is null) return Refused(404, "no such receiver");
            if (!store.AreFriends(from, to)) return Refused(403, "messages go to friends only");
            var type = body.String("messageType") is { Length: > 0 } t ? t : GiftType;
            var message = body.String("message");
            var text = body.String("text");
            if (type.Length > 32 || message.Length > MaxMessageLength || text.Length > MaxTextLength)
                throw new BadBodyException("message fields are too long");
            var bundle = BundleOf(body, caller);
            if (bundle != caller.AppId) return Refused(403, "the social login is for another game");
            var stored = store.AddMessage(bundle, from, to, message, type, text, settings.GiftLifetime);
            if (type == GiftType)
            {
                // The gift is stored: its notice is a courtesy, and a database gone away meanwhile must not
                // answer the send as failed (the game would send the gift again).
                try
                {
                    // The notice is worded from the sender's stored name, so a client cannot put other words in a friend's notification.
                    var notice = $"{store.Profile(from)!.Name} sent you a gift! Check it out!";
                    foreach (var krUid in store.LinkedUserIds(to, bundle))
                        context.Push.SendToPlayer(krUid, bundle, "A gift for you", notice);
                }
                catch (Exception e) when (store.IsUnavailable(e)) { }
            }
            return Results.Json(new { message = "ok", messageId = stored.MessageId });
        });

        api.MapPost("/player/messages/mark", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            if (Caller(req, store) is not { } caller) return Refused(401, "missing or expired social login");
            var stored = store.Message(body.RequiredString("messageId"));
            if (stored is null) return Refused(404, "no such message");
            if (stored.ToId != caller.ProfileId) return Refused(403, "only your own messages can be collected");
            // Collected once only: a second collect must not count the gift off twice.
            if (!store.MarkMessage(stored.MessageId, MessageStates.Read, fromState: MessageStates.Unread))
                return Refused(409, "already collected");
            return Results.Json(new { message = "ok" });
        });
    }

    /// <summary>The game the request is for: the one named in the body, else the one the token was issued for.</summary>
    static string BundleOf(JsonBody body, (string ProfileId, string AppId) caller) =>
        body.String("bundleId") is { Length: > 0 } bundle ? bundle : caller.AppId;

    static IResult Refused(int status, string message) => Results.Json(new { message }, statusCode: status);
}
