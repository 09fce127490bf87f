using System.Security.Cryptography;
using System.Text;

namespace Backend;

/// <summary>Checks a token header (the game's "Korvel-Token" by default) against the server's token without leaking it through timing.</summary>
public sealed class TokenCheck(string expected, string header = TokenCheck.Header)
{
    public const string Header = "Korvel-Token";

    // Hashing first gives both sides the same length, so the comparison time says nothing about the token.
    readonly byte[] expectedHash = SHA256.HashData(Encoding.UTF8.GetBytes(expected));

    public bool Accepts(HttpRequest request)
    {
        var values = request.Headers[header];
        if (values.Count != 1 || values[0] is not { Length: > 0 } given)
            return false;
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), expectedHash);
    }
}
