using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kestra.Engine;

namespace Mirel.Persistence;

/// <summary>
/// The pass phrase and salt the player record is enciphered under: build configuration from assets/settings.json,
/// overridden by KESTRA_SAVE_PASSPHRASE and KESTRA_SAVE_SALT. Secret: no message ever contains them.
/// </summary>
internal sealed class SaveKeyMaterial
{
    public const int PassphraseLength = 32;
    public const int SaltLength = 13;
    public const string SettingsFileName = "settings.json";

    private const int Iterations = 1000;
    private const int KeyLength = 32;
    private const int IvLength = 16;

    private static SaveKeyMaterial? s_current;
    private byte[]? _derived;

    static SaveKeyMaterial() => StaticState.RegisterReset(static () => s_current = null);

    public SaveKeyMaterial(string passphrase, byte[] salt)
    {
        if (passphrase.Length != PassphraseLength || !passphrase.All(static c => c is >= ' ' and <= '~'))
        {
            throw new InvalidOperationException($"The save pass phrase must be {PassphraseLength} printable ASCII characters: set \"savePassphrase\" in {SettingsFileName} or KESTRA_SAVE_PASSPHRASE.");
        }
        if (salt.Length != SaltLength)
        {
            throw new InvalidOperationException(SaltProblem);
        }
        Passphrase = Encoding.UTF8.GetBytes(passphrase);
        Salt = salt;
    }

    /// <summary>The build's material, read once per engine run.</summary>
    public static SaveKeyMaterial Current =>
        s_current ??= FromSettings(Path.Combine(Application.AssetsFolder, SettingsFileName), Environment.GetEnvironmentVariable);

    public byte[] Passphrase { get; }

    public byte[] Salt { get; }

    /// <summary>The AES key drawn from the pass phrase and salt; derived once, as neither changes in a session.</summary>
    public byte[] CipherKey => Derived[..KeyLength];

    /// <summary>The CBC initialisation vector drawn with <see cref="CipherKey"/>.</summary>
    public byte[] CipherIv => Derived[KeyLength..];

    private byte[] Derived => _derived ??= Rfc2898DeriveBytes.Pbkdf2(Passphrase, Salt, Iterations, HashAlgorithmName.SHA1, KeyLength + IvLength);

    private static string SaltProblem =>
        $"The save salt must be the Base64 text of {SaltLength} bytes: set \"saveSalt\" in {SettingsFileName} or KESTRA_SAVE_SALT.";

    public static SaveKeyMaterial FromSettings(string settingsFile, Func<string, string?> environment)
    {
        var passphrase = environment("KESTRA_SAVE_PASSPHRASE");
        var salt = environment("KESTRA_SAVE_SALT");
        if (string.IsNullOrEmpty(passphrase) || string.IsNullOrEmpty(salt))
        {
            var settings = ReadSettings(settingsFile);
            passphrase = string.IsNullOrEmpty(passphrase) ? settings.SavePassphrase : passphrase;
            salt = string.IsNullOrEmpty(salt) ? settings.SaveSalt : salt;
        }
        return new SaveKeyMaterial(passphrase ?? "", DecodeSalt(salt));
    }

    private static byte[] DecodeSalt(string? salt)
    {
        var bytes = new byte[SaltLength + 3];
        if (!Convert.TryFromBase64String(salt ?? "", bytes, out var written))
        {
            throw new InvalidOperationException(SaltProblem);
        }
        return bytes[..written];
    }

    private static BuildSettings ReadSettings(string settingsFile)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(settingsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"Cannot read the build settings {settingsFile}: {e.Message}", e);
        }
        try
        {
            return JsonSerializer.Deserialize(bytes, BuildSettingsJsonContext.Default.BuildSettings)
                ?? throw new InvalidOperationException($"The build settings {settingsFile} hold no object.");
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the file, which holds the secrets; only the place is given.
            throw new InvalidOperationException($"The build settings {settingsFile} are not valid JSON (line {e.LineNumber + 1}).");
        }
    }
}
