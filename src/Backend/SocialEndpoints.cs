/*
 * Serves a small social graph from the store and issues the tokens that open it. Login ties a
 * token to a profile and a game; Caller turns the token back into that pair, and the graph, friend
 * and invite routes act on it. The profile list, login, activities and pictures ask for no token.
 * Operator calls add profiles and set overrides, which the me, friends and picture routes look up
 * before building their normal answer. Malformed fields throw BadBodyException, while refusals by
 * state go out through GraphError.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Backend;

/// <summary>
/// Routes of the social login service (profiles, friends, pictures, invites, app events, under /social)
/// and the game's gift messages between players (under the game's token). Every route that acts for a
/// player checks the access token issued at login ("Authorization: Bearer ...").
/// </summary>
public static partial class SocialEndpoints
{
    const int MaxIdLength = 64, MaxMessageLength = 100, MaxTextLength = 200, MaxInvites = 50;

    public static void Map(BackendContext context)
    {
        var (app, api, store, settings) = (context.App, context.Api, context.Store, context.Settings);
        var social = app.MapGroup("/social");

        // The login picker lists the test profiles before anyone is logged in.
        social.MapGet("/profiles", (HttpRequest req, string? app_id) =>
        {
            // The parameter is nullable so that a missing app_id reaches this line and gets the
            // service's own error shape, not the framework's plain 400.
            if (string.IsNullOrEmpty(app_id)) return GraphError(400, "app_id is required");
            return Results.Json(new { data = store.Profiles().Select(p => ProfileJson(req, p, ["id", "name", "picture"])) });
        });

        social.MapPost("/login", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var appId = Id(body.RequiredString("app_id"), "app_id");
            // The shape is checked before the lookup, so a malformed id is a bad body and a
            // well-formed but unknown one is a 404.
            var profile = store.Profile(Id(body.RequiredString("profile_id"), "profile_id"));
            if (profile is null) return GraphError(404, "no such profile");
            // The game passes its backend user id, so gifts for this profile can be pushed to this installation.
            var krUid = body.String("app_user_id");
            // The field is optional, so it gets a length check and not Id, which would refuse the
            // empty string.
            if (krUid.Length > MaxIdLength) throw new BadBodyException("\"app_user_id\" is too long");
            var (token, expires) = store.LogIn(profile.Id, appId, krUid, settings.SocialTokenLifetime);
            return Results.Json(new { access_token = token, user_id = profile.Id, expires_at = expires, permissions = Permissions(body) });
        });

        social.MapPost("/logout", (HttpRequest req) =>
        {
            if (Caller(req, store) is null) return GraphError(401, "invalid or expired access token");
            // BearerOf cannot return null here, since Caller has just found an owner through the
            // same header.
            store.RevokeToken(BearerOf(req)!);
            return Results.Json(new { success = true });
        });

        social.MapGet("/graph/me", (HttpRequest req, string? fields) =>
        {
            if (Caller(req, store) is not { } caller) return GraphError(401, "invalid or expired access token");
            // Looked up after the token check, so an override changes the answer but not who may
            // ask. The bytes go out exactly as the operator gave them, and the requested fields
            // play no part.
            if (store.Override(caller.ProfileId, "me") is { } odd) return Results.Bytes(odd.Body, "application/json");
            return Results.Json(ProfileJson(req, store.Profile(caller.ProfileId)!, Fields(fields)));
        });

        social.MapGet("/graph/me/friends", (HttpRequest req, string? fields) =>
        {
            if (Caller(req, store) is not { } caller) return GraphError(401, "invalid or expired access token");
            if (store.Override(caller.ProfileId, "friends") is { } odd) return Results.Bytes(odd.Body, "application/json");
            // As on the real service, only friends who also play this game are listed.
            var wanted = Fields(fields);
            // The Select runs while the answer is being serialized, so the fields list is parsed
            // once beforehand and not again for each friend.
            return Results.Json(new { data = store.Friends(caller.ProfileId, caller.AppId, usingApp: true).Select(p => ProfileJson(req, p, wanted)) });
        });

        social.MapGet("/graph/me/invitable_friends", (HttpRequest req, string? filter) =>
        {
            if (Caller(req, store) is not { } caller) return GraphError(401, "invalid or expired access token");
            // Three cases: "app_users" gives friends who play this game; no filter, an empty one
            // or "all" gives those first and then the rest; any other value gives just the friends
            // who do not play.
            var friends = filter == "app_users" ? store.Friends(caller.ProfileId, caller.AppId, usingApp: true)
                : filter is null or "" or "all" ? store.Friends(caller.ProfileId, caller.AppId, true).Concat(store.Friends(caller.ProfileId, caller.AppId, false)).ToList()
                : store.Friends(caller.ProfileId, caller.AppId, usingApp: false);
            return Results.Json(new { data = friends.Select(p => ProfileJson(req, p, ["id", "name", "picture"])) });
        });

        social.MapPost("/apprequests", async (HttpRequest req) =>
        {
            if (Caller(req, store) is not { } caller) return GraphError(401, "invalid or expired access token");
            var body = await JsonBody.ReadAsync(req);
            if (body.String("message").Length > MaxTextLength) throw new BadBodyException("\"message\" is too long");
            var asked = StringList(body.Root, "to");
            // Counted before duplicates are removed, so 51 copies of one id are refused too.
            if (asked.Count > MaxInvites) throw new BadBodyException($"at most {MaxInvites} invitations at once");
            // Only the caller's friends can be invited; anyone else is left out of the answer.
            var to = asked.Distinct().Where(id => store.AreFriends(caller.ProfileId, id)).ToList();
            // When nobody is left, nothing is stored and the call still succeeds, with an empty
            // request id and an empty list. For example, "to" holding one friend twice and one
            // stranger invites the friend once.
            var request = to.Count > 0 ? store.AddInvites(caller.AppId, caller.ProfileId, to) : "";
            return Results.Json(new { request, to });
        });

        social.MapPost("/activities", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var appId = Id(body.RequiredString("app_id"), "app_id");
            var name = body.RequiredString("event_name");
            if (name.Length > 100) throw new BadBodyException("\"event_name\" is too long");
            // A missing value, or one that is not a JSON number (such as "12" in quotes), is
            // recorded as null and does not refuse the event.
            double? value = body.Root.TryGetProperty("value_to_sum", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
            store.AddActivity(appId, name, value);
            return Results.Json(new { success = true });
        });

        // Writes to the response directly instead of returning a result, because an override may
        // have to break off partway through the body.
        social.MapGet("/picture/{id}", async (HttpContext ctx, string id) =>
        {
            if (store.Profile(id) is not { } profile) { ctx.Response.StatusCode = 404; return; }
            ctx.Response.ContentType = "image/png";
            if (store.Override(id, "picture") is not { } odd)
            {
                await ctx.Response.Body.WriteAsync(AvatarPicture.Png(profile.Id, profile.Name));
                return;
            }
            // Set to the full size even when the body will be cut. With 1000 bytes and a cut at
            // 300, the client is promised 1000 and receives 300.
            ctx.Response.ContentLength = odd.Body.Length;
            if (odd.CutAt is not { } cut) { await ctx.Response.Body.WriteAsync(odd.Body); return; }
            // A transfer that breaks off: the promised length never arrives.
            await ctx.Response.Body.WriteAsync(odd.Body.AsMemory(0, Math.Clamp(cut, 0, odd.Body.Length)));
            // Pushes the headers and the partial body out before the abort, which could otherwise
            // discard them. With a cut at 0 this sends the headers alone.
            await ctx.Response.Body.FlushAsync();
            ctx.Abort();
        });

        MapOperator(context.Admin, store);
        MapMessages(context, api, store, settings);
    }

    /// <summary>The operator's calls: add a profile, or make one answer oddly (a graph answer in another shape, a broken picture).</summary>
    static void MapOperator(RouteGroupBuilder admin, BackendStore store)
    {
        admin.MapPost("/social/profiles", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var id = Id(body.RequiredString("id"), "id");
            // Friend ids are checked lazily: Id runs as SaveProfile walks the sequence, so a bad
            // one throws from inside that call.
            store.SaveProfile(id, body.RequiredString("name"), StringList(body.Root, "friends").Select(f => Id(f, "friends")), StringList(body.Root, "apps"));
            return Results.Json(new { message = "ok" });
        });

        admin.MapPost("/social/override", async (HttpRequest req) =>
        {
            var body = await JsonBody.ReadAsync(req);
            var id = body.RequiredString("id");
            if (store.Profile(id) is null) return Results.Json(new { message = "no such profile" }, statusCode: 404);
            var kind = body.RequiredString("kind");
            // The kind is the key the matching route later looks up, and it also decides how
            // "body" is read: as text for the graph answers, as Base64 for a picture. An unknown
            // kind throws before anything is stored.
            byte[] bytes = kind switch
            {
                "me" or "friends" => System.Text.Encoding.UTF8.GetBytes(body.String("body")),
                "picture" => FromBase64(body.String("body")),
                _ => throw new BadBodyException("\"kind\" is one of me, friends, picture"),
            };
            long cut = body.Integer("cutAt", -1);
            // Zero is a real cut, so a negative number, the default, stands for none. Capping
            // before the cast keeps a huge value from wrapping: 3000000000 becomes 2147483647,
            // which the picture route then clamps to the body's length. The me and friends routes
            // do not read the cut.
            store.SetOverride(id, kind, bytes, cut >= 0 ? (int)Math.Min(cut, int.MaxValue) : null);
            return Results.Json(new { message = "ok" });
        });
    }

    // ---- helpers ---------------------------------------------------------------------------------
    /// <summary>The profile and game of the request's access token, or null.</summary>
    internal static (string ProfileId, string AppId)? Caller(HttpRequest req, BackendStore store) =>
        BearerOf(req) is { } token ? store.TokenOwner(token) : null;

    /// <summary>
    /// Returns null for anything but one Authorization value holding a bearer token of 1 to 200
    /// characters, so callers treat a missing, repeated or oversized header like an unknown token,
    /// with no store lookup. The scheme's case is ignored: "bearer abc" gives "abc".
    /// </summary>
    static string? BearerOf(HttpRequest req)
    {
        var values = req.Headers.Authorization;
        if (values.Count != 1 || values[0] is not { } header) return null;
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[prefix.Length..].Trim();
        return token.Length is > 0 and <= 200 ? token : null;
    }

    static object ProfileJson(HttpRequest req, SocialProfile p, ICollection<string> fields)
    {
        // The id is included whether asked for or not; names other than "name" and "picture" are
        // ignored. The picture address reuses the scheme and host of the request, so it points to
        // where the caller reached the service.
        var json = new Dictionary<string, object> { ["id"] = p.Id };
        if (fields.Contains("name")) json["name"] = p.Name;
        if (fields.Contains("picture"))
            json["picture"] = new { data = new { url = $"{req.Scheme}://{req.Host}/social/picture/{Uri.EscapeDataString(p.Id)}", width = AvatarPicture.Size, height = AvatarPicture.Size } };
        return json;
    }

    /// <summary>The top-level names of a fields list such as "id,name,picture{url}"; id and name when none is given.</summary>
    static HashSet<string> Fields(string? fields)
    {
        if (string.IsNullOrWhiteSpace(fields)) return ["id", "name"];
        var names = new HashSet<string>();
        int depth = 0, start = 0;
        // Runs one step past the end, where a made-up comma closes the last name. For
        // "id,name,picture{url}", the commas at 2 and 7 add "id" and "name", and the brace at 15
        // adds "picture". The final comma, at 20, then sees "picture{url}", which the brace test
        // below skips.
        for (int i = 0; i <= fields.Length; i++)
        {
            char c = i < fields.Length ? fields[i] : ',';
            // A name with subfields is added at its opening brace, and commas inside the braces
            // are passed over because depth is above zero. An unclosed brace therefore still
            // leaves its own name in the set.
            if (c == '{') { if (depth++ == 0) names.Add(fields[start..i].Trim()); }
            else if (c == '}') depth = Math.Max(0, depth - 1);
            else if (c == ',' && depth == 0)
            {
                var name = fields[start..i].Trim();
                if (name.Length > 0 && !name.Contains('{') && !name.Contains('}')) names.Add(name);
                start = i + 1;
            }
        }
        return names;
    }

    /// <summary>
    /// Echoes the permissions asked for. Entries over 64 characters and those after the first 20
    /// are dropped silently, but an entry that is not a string still refuses the login.
    /// </summary>
    static string[] Permissions(JsonBody body) => StringList(body.Root, "permissions").Where(p => p.Length <= 64).Take(20).ToArray();

    static List<string> StringList(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out var list) || list.ValueKind == JsonValueKind.Null) return [];
        if (list.ValueKind != JsonValueKind.Array) throw new BadBodyException($"\"{key}\" must be an array of strings");
        // ToList forces the check here, so a wrong entry throws at this call and not later, when a
        // caller walks the list.
        return list.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new BadBodyException($"\"{key}\" must be an array of strings")).ToList();
    }

    /// <summary>An id as the service issues them: short, letters, digits, '-', '_' and '.'.</summary>
    static string Id(string value, string key) =>
        value.Length <= MaxIdLength && IdShape().IsMatch(value) ? value : throw new BadBodyException($"\"{key}\" is not a valid id");

    /// <summary>
    /// The plus sign needs at least one character, which is how Id refuses an empty value.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]+$")]
    private static partial Regex IdShape();

    /// <summary>
    /// Bad Base64 becomes the same exception as other bad fields. Empty text decodes to an empty
    /// array, and nothing checks that the bytes form an image.
    /// </summary>
    static byte[] FromBase64(string text)
    {
        try { return Convert.FromBase64String(text); }
        catch (FormatException) { throw new BadBodyException("\"body\" must be Base64 for a picture"); }
    }

    /// <summary>
    /// The body's code is separate from the HTTP status: 401 carries 190 and "OAuthException",
    /// while every other status, such as 400 or 404, carries 100 and "GraphMethodException".
    /// </summary>
    static IResult GraphError(int status, string message) =>
        Results.Json(new { error = new { message, type = status == 401 ? "OAuthException" : "GraphMethodException", code = status == 401 ? 190 : 100 } }, statusCode: status);
}
