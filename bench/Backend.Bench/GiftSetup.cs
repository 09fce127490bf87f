using System.Net.Http.Json;
using System.Text.Json;

namespace Backend.Bench;

/// <summary>
/// What the gift route needs before it can be loaded: the sender logged in (its access token), and
/// receivers among its friends, each logged in from an installation registered for push, so every gift
/// also fills a push mailbox. The gifts go round the receivers, as a game's traffic spreads over its
/// players, rather than all piling into one mailbox.
/// </summary>
public static class GiftSetup
{
    public const string From = "10001";
    public const int Receivers = 64;

    public static string Receiver(int i) => $"bench-r{i}";

    /// <summary>The sender's access token.</summary>
    public static async Task<string> PrepareAsync(Uri server, string token, string adminToken)
    {
        using var client = new HttpClient { BaseAddress = server };
        client.DefaultRequestHeaders.Add("Korvel-Token", token);
        var sender = await Json(client.PostAsJsonAsync("social/login", new { app_id = SocialSeed.GameAppId, profile_id = From }));
        for (int i = 0; i < Receivers; i++)
        {
            // The receiver's installation: its user id and the secret answered beside it, the proof
            // its push device and its registration need.
            string installation, secret;
            using (var auth = await client.PostAsJsonAsync("player/auth", new { developerDeviceId = Receiver(i) + "-device", bundleId = SocialSeed.GameAppId, platform = "Linux" }))
            {
                auth.EnsureSuccessStatusCode();
                installation = (await auth.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("kruid").GetString()!;
                secret = auth.Headers.TryGetValues(BackendEndpoints.InstallationSecretHeader, out var values) ? values.Single() : "";
            }
            using (var add = new HttpRequestMessage(HttpMethod.Post, "admin/social/profiles")
            {
                Content = JsonContent.Create(new { id = Receiver(i), name = $"Receiver {i}", friends = new[] { From }, apps = new[] { SocialSeed.GameAppId } }),
            })
            {
                add.Headers.Add(BackendContext.AdminHeader, adminToken);
                await Json(client.SendAsync(add));
            }
            await Json(client.PostAsJsonAsync("social/login", new { app_id = SocialSeed.GameAppId, profile_id = Receiver(i), app_user_id = installation }));
            using var ask = new HttpRequestMessage(HttpMethod.Post, "sdk/push/token") { Content = JsonContent.Create(new { appId = SocialSeed.GameAppId }) };
            ask.Headers.Add(PushEndpoints.InstallationHeader, installation);
            ask.Headers.Add(BackendEndpoints.InstallationSecretHeader, secret);
            var device = await Json(client.SendAsync(ask));
            using var register = new HttpRequestMessage(HttpMethod.Post, "player/push/registration")
            {
                Content = JsonContent.Create(new
                {
                    krUid = installation, bundleId = SocialSeed.GameAppId, token = device.GetProperty("token").GetString(),
                    platform = "Linux", country = "DE",
                }),
            };
            register.Headers.Add(BackendEndpoints.InstallationSecretHeader, secret);
            await Json(client.SendAsync(register));
        }
        return sender.GetProperty("access_token").GetString()!;
    }

    static async Task<JsonElement> Json(Task<HttpResponseMessage> call)
    {
        using var response = await call;
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }
}
