using System.Security.Cryptography;
using System.Text;

namespace Mirel.Persistence;

/// <summary>
/// Text to Base64 text and back: UTF-16 LE bytes under AES-256-CBC with PKCS#7 padding, key and IV drawn from
/// PBKDF2-HMAC-SHA1 over the build's pass phrase and salt. The same text always gives the same result.
/// </summary>
public static class EncryptionHelper
{
    public static string Encrypt(string clearText) => Encrypt(clearText, SaveKeyMaterial.Current);

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">Not whole blocks, or the padding is wrong (other key, damaged text).</exception>
    public static string Decrypt(string cipherText) => Decrypt(cipherText, SaveKeyMaterial.Current);

    internal static string Encrypt(string clearText, SaveKeyMaterial material)
    {
        var clearBytes = Encoding.Unicode.GetBytes(clearText);
        using var aes = CreateCipher(material, out var iv);
        return Convert.ToBase64String(aes.EncryptCbc(clearBytes, iv, PaddingMode.PKCS7));
    }

    internal static string Decrypt(string cipherText, SaveKeyMaterial material)
    {
        // A "+" that travelled through a form or an address may come back as a space.
        var cipherBytes = Convert.FromBase64String(cipherText.Replace(' ', '+'));
        using var aes = CreateCipher(material, out var iv);
        return Encoding.Unicode.GetString(aes.DecryptCbc(cipherBytes, iv, PaddingMode.PKCS7));
    }

    private static Aes CreateCipher(SaveKeyMaterial material, out byte[] iv)
    {
        var aes = Aes.Create();
        aes.Key = material.CipherKey;
        iv = material.CipherIv;
        return aes;
    }
}
