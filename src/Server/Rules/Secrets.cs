using System.Security.Cryptography;

namespace Kestra.Server.Rules;

/// <summary>Random ids and tokens. A token is 256 random bits; the server keeps only its SHA-256.</summary>
internal static class Secrets
{
    /// <summary>An opaque id: 128 random bits, URL-safe.</summary>
    public static string NewId() => Base64Url(RandomNumberGenerator.GetBytes(16));

    public static (string Token, byte[] Hash) NewToken()
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (token, Hash(token));
    }

    public static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    /// <summary>Compares two hashes in time that does not depend on where they differ.</summary>
    public static bool SameHash(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => CryptographicOperations.FixedTimeEquals(a, b);

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
