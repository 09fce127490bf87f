using System.Net;

namespace Engine.Web;

/// <summary>
/// The one HTTP client every request goes through, so connections are pooled and sockets are not
/// exhausted by short-lived clients. Time-outs are per request, so the client itself has none.
/// </summary>
internal static class SharedHttpClient
{
    public static readonly HttpClient Instance = new(new SocketsHttpHandler
    {
        // Requests carry exactly the headers the caller set; nothing leaks from one request to the next.
        UseCookies = false,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 10,
        AutomaticDecompression = DecompressionMethods.None,
        // Recycled now and then so a changed DNS answer is picked up in a long session.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
