using System.Text.Json;

namespace Korvel;

/// <summary>One campaign of the cross-promotion answer. JSON keys are these fields, in order, all strings.</summary>
public sealed class CrossPromoResponse
{
    /// <summary>Address of the campaign's sprite-sheet picture; may be empty.</summary>
    public string imageLink = "";
    /// <summary>Requested (answer unread) when the campaign is tapped.</summary>
    public string clickedLink = "";
    /// <summary>The promoted game's name, shown on the button.</summary>
    public string name = "";
    /// <summary>Requested (answer unread) when the campaign is shown.</summary>
    public string impressionLink = "";
    /// <summary>Event value and store referrer.</summary>
    public string campaignId = "";
    /// <summary>The promoted game's application id.</summary>
    public string bundleId = "";
    /// <summary>Store id of the promoted game (not used by the game).</summary>
    public string appId = "";
    /// <summary>Frame cell size as width, "x", height; only the width counts.</summary>
    public string resolution = "";

    /// <summary>
    /// Reads one campaign object; a missing or null key reads as "". Anything else that is not a
    /// string is refused, so a damaged answer is dropped whole rather than shown half-read.
    /// </summary>
    public static CrossPromoResponse FromJson(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException("A campaign must be a JSON object, not " + obj.ValueKind);
        return new CrossPromoResponse
        {
            imageLink = Field(obj, nameof(imageLink)),
            clickedLink = Field(obj, nameof(clickedLink)),
            name = Field(obj, nameof(name)),
            impressionLink = Field(obj, nameof(impressionLink)),
            campaignId = Field(obj, nameof(campaignId)),
            bundleId = Field(obj, nameof(bundleId)),
            appId = Field(obj, nameof(appId)),
            resolution = Field(obj, nameof(resolution)),
        };
    }

    /// <summary>Reads a whole answer: a JSON array of campaigns. Throws <see cref="FormatException"/> (or <see cref="JsonException"/>) when it is not one.</summary>
    public static List<CrossPromoResponse> ListFromJson(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("The campaign list must be a JSON array, not " + doc.RootElement.ValueKind);
        return doc.RootElement.EnumerateArray().Select(FromJson).ToList();
    }

    /// <summary>Reads the one campaign of a JSON object text (the packaged default).</summary>
    public static CrossPromoResponse FromJson(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return FromJson(doc.RootElement);
    }

    private static string Field(JsonElement obj, string key) =>
        !obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null ? ""
        : v.ValueKind == JsonValueKind.String ? v.GetString() ?? ""
        : throw new FormatException($"The campaign's \"{key}\" must be a string");
}
