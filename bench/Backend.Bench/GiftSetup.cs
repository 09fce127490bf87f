using System.Net.Http.Json;
using System.Text.Json;

namespace Backend.Bench;

/// <summary>
/// What the gift route needs before it can be loaded: the sender logged in (its access token), and the
/// receiver logged in from an installation registered for push, so every gift also fills a push mailbox.
/// </summary>
public static class GiftSetup
{
    public const string From = "10001", To = "10002";

    /// <summary>The sender's access token.</summary>
    public static async Task<string> PrepareAsync(Uri server, string token)
    {
        using var client = new HttpClient { BaseAddress = server };
        client.DefaultRequestHeaders.Add("Korvel-Token", token);
        const string receiverInstallation = "bench-receiver";
        var sender = await Json(client.PostAsJsonAsync("social/login", new { app_id = SocialSeed.GameAppId, profile_id = From }));
        await Json(client.PostAsJsonAsync("social/login", new { app_id = SocialSeed.GameAppId, profile_id = To, app_user_id = receiverInstallation }));
        var device = await Json(client.PostAsJsonAsync("sdk/push/token", new { appId = SocialSeed.GameAppId }));
        await Json(client.PostAsJsonAsync("player/push/registration", new
        {
            krUid = receiverInstallation, bundleId = SocialSeed.GameAppId, token = device.GetProperty("token").GetString(),
            platform = "Linux", country = "DE",
        }));
        return sender.GetProperty("access_token").GetString()!;
    }

    static async Task<JsonElement> Json(Task<HttpResponseMessage> call)
    {
        using var response = await call;
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }
}
