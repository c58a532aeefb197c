using System.Security.Cryptography;
using System.Text;

namespace Wobblenaut.Server.Accounts;

/// <summary>
/// Tokens are 256 random bits handed out once and kept only as their SHA-256 hash; device secrets are kept
/// as a salted PBKDF2 hash and compared in constant time.
/// </summary>
internal static class Secrets
{
    private const int Iterations = 100_000;
    private const int SaltBytes = 16, HashBytes = 32;

    public const int DeviceSecretMin = 16, DeviceSecretMax = 256;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string TokenHash(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static string HashDeviceSecret(string secret)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), salt, Iterations,
            HashAlgorithmName.SHA256, HashBytes);
        return $"pbkdf2-sha256${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool DeviceSecretMatches(string secret, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], out var iterations))
            return false;
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), salt, iterations,
            HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>
    /// Equality of a presented code with a configured one that takes the same time wherever they differ,
    /// and whatever their lengths (both are hashed first).
    /// </summary>
    public static bool SameCode(string presented, string expected) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(presented)),
            SHA256.HashData(Encoding.UTF8.GetBytes(expected)));

    private const string FriendCodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>A short code a player reads out to a friend: 8 characters without look-alikes.</summary>
    public static string NewFriendCode() =>
        string.Create(8, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = FriendCodeAlphabet[RandomNumberGenerator.GetInt32(FriendCodeAlphabet.Length)];
        });

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
