namespace Sdk.Social;

/// <summary>How a login ended: with a token, cancelled by the player, or failed with an error.</summary>
public sealed record LoginResult(AccessToken? AccessToken, bool Cancelled, string? Error);

/// <summary>A graph answer: its raw JSON text, or an error (then the text is what the service said, if anything).</summary>
public sealed record GraphResult(string RawResult, string? Error, long ResultCode);

/// <summary>
/// How the invitation dialog ended. <see cref="RawResult"/> is JSON: {"request":"...","to":["id",...]}
/// once sent, {"cancelled":true} when the player closed it.
/// </summary>
public sealed record AppRequestResult(string RawResult, bool Cancelled, string? Error);
