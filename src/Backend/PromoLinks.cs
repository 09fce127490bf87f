using System.Security.Cryptography;
using System.Text;

namespace Backend;

/// <summary>
/// The keys in the links the fetch hands out (pictures, impressions, clicks). The game requests those
/// links as they are, without its token header, so each link carries a key made from the server's
/// token and the link's kind and campaign: only links this server issued are answered or counted.
/// </summary>
public sealed class PromoLinks(string token)
{
    public const string Picture = "picture", Impression = "impression", Click = "click";

    readonly byte[] secret = SHA256.HashData(Encoding.UTF8.GetBytes("promo-links:" + token));

    public string KeyFor(string kind, string campaignId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(kind + "/" + campaignId)), 0, 16);

    public bool Accepts(string kind, string campaignId, string? key) =>
        key is { Length: > 0 } && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(KeyFor(kind, campaignId)), Encoding.UTF8.GetBytes(key));

    /// <summary>The full link of one kind for a campaign, on the address the request came in on.</summary>
    public string Link(HttpRequest request, string kind, string campaignId) =>
        $"{request.Scheme}://{request.Host}/promo/{kind}/{Uri.EscapeDataString(campaignId)}?key={KeyFor(kind, campaignId)}";
}
