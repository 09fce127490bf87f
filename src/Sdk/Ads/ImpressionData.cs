using System.Text.Json;

namespace Sdk.Ads;

/// <summary>
/// What the network tells about one shown ad: which unit, which network and placement, and what the
/// impression earned. Absent numbers stay null; <see cref="JsonRepresentation"/> is the record as the
/// network sent it, for measurement services that read the raw text.
/// </summary>
public sealed class ImpressionData
{
    public string ImpressionId { get; init; } = "";
    public string AdUnitId { get; init; } = "";
    public string AdUnitName { get; init; } = "";
    public string AdUnitFormat { get; init; } = "";
    public string Currency { get; init; } = "";
    public double? PublisherRevenue { get; init; }
    public string NetworkName { get; init; } = "";
    public string NetworkPlacementId { get; init; } = "";
    public int? AdGroupPriority { get; init; }
    public string Country { get; init; } = "";
    public string Precision { get; init; } = "";
    public string JsonRepresentation { get; init; } = "";

    /// <summary>True when the network sent nothing at all about the impression.</summary>
    public bool IsEmpty => JsonRepresentation.Length == 0 && ImpressionId.Length == 0 && AdUnitId.Length == 0
        && AdUnitName.Length == 0 && AdUnitFormat.Length == 0 && Currency.Length == 0 && PublisherRevenue == null
        && NetworkName.Length == 0 && NetworkPlacementId.Length == 0 && AdGroupPriority == null
        && Country.Length == 0 && Precision.Length == 0;

    public static readonly ImpressionData Empty = new();

    /// <summary>Reads the impression object of an ad answer; anything missing stays empty.</summary>
    internal static ImpressionData From(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return Empty;
        return new ImpressionData
        {
            ImpressionId = Text(e, "impressionId"),
            AdUnitId = Text(e, "adUnitId"),
            AdUnitName = Text(e, "adUnitName"),
            AdUnitFormat = Text(e, "adUnitFormat"),
            Currency = Text(e, "currency"),
            PublisherRevenue = e.TryGetProperty("publisherRevenue", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetDouble() : null,
            NetworkName = Text(e, "networkName"),
            NetworkPlacementId = Text(e, "networkPlacementId"),
            AdGroupPriority = e.TryGetProperty("adGroupPriority", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var n) ? n : null,
            Country = Text(e, "country"),
            Precision = Text(e, "precision"),
            JsonRepresentation = e.GetRawText(),
        };
    }

    private static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
