using System.Globalization;
using System.Security.Cryptography;

namespace Boxfall.Board.Players;

/// <summary>
/// A player's secret: "id.secret", the secret 32 random bytes in URL-safe base64. The board keeps only
/// its SHA-256 and compares hashes in constant time, so neither a database copy nor the timing of
/// a refusal gives a token away.
/// </summary>
public static class PlayerToken
{
    /// <summary>A new secret and the hash the board keeps of it.</summary>
    public static (string secret, byte[] hash) NewSecret()
    {
        string secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (secret, Hash(secret));
    }

    /// <summary>The token the player is given: the id, a dot, the secret.</summary>
    public static string Of(long playerId, string secret) => playerId.ToString(CultureInfo.InvariantCulture) + "." + secret;

    public static byte[] Hash(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));

    /// <summary>The player id and secret of a token, or null when it is not shaped as one.</summary>
    public static (long playerId, string secret)? Parse(string? token)
    {
        if (token is null || token.Length > 128) return null;
        int dot = token.IndexOf('.');
        if (dot <= 0 || !long.TryParse(token.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out long id)) return null;
        return (id, token[(dot + 1)..]);
    }

    public static bool Matches(string secret, byte[] storedHash) => CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
