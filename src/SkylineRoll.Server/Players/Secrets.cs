using System.Security.Cryptography;

namespace SkylineRoll.Server.Players;

/// <summary>
/// Player secrets, run tokens and ids. A secret or token is 32 random bytes (base64url, 43 characters): far too
/// many to guess, so a SHA-256 of it is all the database keeps, and all a leaked database gives away. Ids are
/// 16 lower-case hex characters, random, and not secret.
/// </summary>
public static class Secrets
{
    public const int IdLength = 16;

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdLength / 2));

    public static byte[] Hash(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));

    /// <summary>True for text shaped like an id (so that a path never carries anything else to the database).</summary>
    public static bool LooksLikeId(string? text) => text is { Length: IdLength } && text.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
