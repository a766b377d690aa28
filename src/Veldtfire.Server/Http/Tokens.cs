using System.Security.Cryptography;
using System.Text;

namespace Veldtfire.Server.Http;

/// <summary>
/// Player tokens: 32 random bytes written as base64url, handed out once; the server keeps only their SHA-256 hash
/// and compares hashes in constant time.
/// </summary>
public static class Tokens
{
    public const int Bytes = 32;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(Bytes));

    /// <summary>A player id: 16 random bytes in lower-case hex (not a secret; it is shown on the leaderboard).</summary>
    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether a text has the form of a player id; anything else is refused before the database.</summary>
    public static bool IsPlayerId(string? id) =>
        id is { Length: 32 } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static bool Matches(string token, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(token), storedHash);

    /// <summary>The token of an "Authorization: Bearer TOKEN" header, or null.</summary>
    public static string? FromHeader(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string prefix = Veldtfire.Wire.ServiceRoutes.TokenScheme + " ";
        if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[prefix.Length..].Trim();
        return token.Length is > 0 and <= 256 ? token : null;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
