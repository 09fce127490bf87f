using System.Text.Json;

namespace Backend;

/// <summary>A request's JSON object body, read with clear 400 answers for anything malformed.</summary>
public sealed class JsonBody
{
    public JsonElement Root { get; }
    public string Text { get; }

    JsonBody(JsonElement root, string text)
    {
        Root = root;
        Text = text;
    }

    public static async Task<JsonBody> ReadAsync(HttpRequest request)
    {
        // A body that says it is something else (a form, plain text) is not read as JSON on a guess.
        if (request.ContentType is { Length: > 0 } type && !IsJson(type))
            throw new BadBodyException($"the body must be application/json, not {type}", StatusCodes.Status415UnsupportedMediaType);
        string text;
        try
        {
            using var reader = new StreamReader(request.Body);
            text = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            throw new BadBodyException(e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? "body too large" : "body could not be read");
        }
        return Parse(text);
    }

    static bool IsJson(string contentType)
    {
        var media = contentType.Split(';')[0].Trim();
        return media.Equals("application/json", StringComparison.OrdinalIgnoreCase)
            || media.EndsWith("+json", StringComparison.OrdinalIgnoreCase);
    }

    public static JsonBody Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new BadBodyException("body is empty; a JSON object is expected");
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new BadBodyException("body must be a JSON object");
            return new JsonBody(doc.RootElement.Clone(), text);
        }
        catch (JsonException e)
        {
            throw new BadBodyException($"body is not valid JSON: {e.Message}");
        }
    }

    /// <summary>A string field; absent or null reads as "" (the game writes absent strings as "").</summary>
    public string String(string key) => StringOf(Root, key);

    /// <summary>A string field that must be present and not empty.</summary>
    public string RequiredString(string key)
    {
        var value = String(key);
        return value.Length > 0 ? value : throw new BadBodyException($"\"{key}\" is required");
    }

    /// <summary>A whole-number field, or the fallback when absent.</summary>
    public long Integer(string key, long fallback) => IntegerOf(Root, key, fallback);

    public static string StringOf(JsonElement obj, string key) =>
        !obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null ? ""
        : v.ValueKind == JsonValueKind.String ? v.GetString()!
        : throw new BadBodyException($"\"{key}\" must be a string");

    public static long IntegerOf(JsonElement obj, string key, long fallback) =>
        !obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null ? fallback
        : v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n
        : throw new BadBodyException($"\"{key}\" must be a whole number");
}

/// <summary>A request body the server refuses; answered as 400 with the message.</summary>
/// <summary>A request body the route cannot take; answered with its status (400 unless said otherwise) and the message.</summary>
public sealed class BadBodyException(string message, int status = StatusCodes.Status400BadRequest) : Exception(message)
{
    public int Status { get; } = status;
}
