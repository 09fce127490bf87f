using System.Text;
using System.Text.Json;
using Engine;
using Engine.Web;

namespace Sdk.Social;

/// <summary>The SDK's calls to the social service: JSON in, the answer handed back on the main thread.</summary>
internal static class SocialHttp
{
    public const int TimeoutSeconds = 10;
    /// <summary>Graph answers and profile lists are a few kilobytes; anything far larger is refused.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    /// <summary>
    /// Sends one call; <paramref name="done"/> gets the finished request (disposed after it returns),
    /// or null when there is no service to call.
    /// </summary>
    public static void Send(string method, string path, object? body, string? bearer, Action<WebRequest?> done)
    {
        var url = SdkConnection.Current.Url(path);
        if (url == null) { done(null); return; }
        var request = new WebRequest(url, method) { TimeoutSeconds = TimeoutSeconds, MaxMemoryDownloadBytes = MaxAnswerBytes };
        if (body != null)
        {
            request.Body = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(body));
            request.ContentType = "application/json";
        }
        if (bearer != null) request.SetRequestHeader("Authorization", "Bearer " + bearer);
        request.Send().Completed += _ =>
        {
            try { done(request); }
            finally { request.Dispose(); }
        };
    }

    public static bool Succeeded(WebRequest? r) => r is { Result: WebRequestResult.Success, ResponseCode: 200 };

    /// <summary>What went wrong with a call, in words for the log.</summary>
    public static string Failure(WebRequest? r) =>
        r == null ? "no social service" : r.Error ?? ("status " + r.ResponseCode);
}
