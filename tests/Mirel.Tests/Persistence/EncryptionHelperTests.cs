/*
 * Checks the text encryption of save data and the key material behind it. EncryptionHelper turns
 * text into Base64 and back, using SaveKeyMaterial.Current unless other material is passed in. One
 * test decrypts the result with the platform's own AES, which pins the stored format: a change
 * there would leave existing saves unreadable. The rest cover repaired input, foreign keys, and
 * where the pass phrase and salt are read from.
 */
using System.Security.Cryptography;
using System.Text;
using Mirel.Persistence;

namespace Mirel.Tests.Persistence;

public sealed class EncryptionHelperTests : IDisposable
{
    private readonly DataFolderRuntime _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The samples include a character outside the basic plane, an embedded NUL and a text of eight
    /// characters, which fills one 16-byte AES block exactly in UTF-16.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Gems\":3}")]
    [InlineData("ñandú → 🦅 \u0000 end")]
    [InlineData("eight ch")]
    public void Text_comes_back_unchanged_and_enciphers_the_same_way_every_time(string text)
    {
        var once = EncryptionHelper.Encrypt(text);

        // Equal output for equal text means that nothing random, such as a fresh IV, goes into the
        // result.
        Assert.Equal(once, EncryptionHelper.Encrypt(text));
        Assert.Equal(text, EncryptionHelper.Decrypt(once));
    }

    /// <summary>
    /// UTF-16 takes two bytes a character and PKCS7 adds at least one byte: 7 characters are 14
    /// bytes, padded to 16, while 8 are already 16 and gain a whole block, giving 32.
    /// </summary>
    [Theory]
    [InlineData(7, 16)]
    [InlineData(8, 32)]
    [InlineData(16, 48)]
    public void The_stored_bytes_are_aes_cbc_of_utf16_under_the_derived_key_with_pkcs7_padding(int characters, int cipherLength)
    {
        var text = new string('k', characters);

        var cipher = Convert.FromBase64String(EncryptionHelper.Encrypt(text));

        Assert.Equal(cipherLength, cipher.Length);
        var material = SaveKeyMaterial.Current;
        // One derivation yields 48 bytes: the first 32 are the AES key, the last 16 the IV.
        var derived = Rfc2898DeriveBytes.Pbkdf2(material.Passphrase, material.Salt, 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];
        // Without padding removal the padding bytes stay in the output and can be checked below.
        var plain = aes.DecryptCbc(cipher, derived[32..], PaddingMode.None);
        // PKCS7 fills with its own length: for 7 characters, 16 - 14 = 2 bytes, each holding 2.
        var padding = cipherLength - 2 * characters;
        Assert.Equal(Encoding.Unicode.GetBytes(text), plain[..(2 * characters)]);
        Assert.All(plain[(2 * characters)..], b => Assert.Equal(padding, b));
    }

    [Fact]
    public void Spaces_in_place_of_plus_signs_are_repaired()
    {
        // Not every cipher text has a plus sign, so this takes the first of up to 1000 that does.
        var (text, cipher) = Enumerable.Range(0, 1000)
            .Select(i => $"record {i}")
            .Select(t => (t, EncryptionHelper.Encrypt(t)))
            .First(pair => pair.Item2.Contains('+'));

        Assert.Equal(text, EncryptionHelper.Decrypt(cipher.Replace('+', ' ')));
    }

    public static TheoryData<string, string> OtherKeyMaterial => new()
    {
        { "an entirely different passphrase", "" },
        { "", "AAECAwQFBgcICQoLDA==" },
    };

    [Theory]
    [MemberData(nameof(OtherKeyMaterial))]
    public void Text_enciphered_under_other_key_material_does_not_decipher(string passphrase, string salt)
    {
        var current = SaveKeyMaterial.Current;
        // The half a row leaves out comes from the current material, so a failure is due to the
        // half that differs.
        var other = new SaveKeyMaterial(
            passphrase == "" ? Encoding.UTF8.GetString(current.Passphrase) : passphrase,
            salt == "" ? current.Salt : Convert.FromBase64String(salt));

        var cipher = EncryptionHelper.Encrypt("{\"HighestScore\":12}", other);

        Assert.ThrowsAny<CryptographicException>(() => EncryptionHelper.Decrypt(cipher));
    }

    /// <summary>
    /// Columns are pass phrase, salt, the word the message must hold and the text it must not show.
    /// The second pass phrase has 32 characters but takes 33 bytes in UTF-8. The first salt is
    /// valid Base64 for 15 bytes, where the settings file's has 13.
    /// </summary>
    public static TheoryData<string?, string?, string, string> BadKeyMaterial => new()
    {
        { "too short", null, "pass phrase", "too short" },
        { new string('x', 31) + "\u00e9", null, "pass phrase", "\u00e9" },
        { null, "AAECAwQFBgcICQoLDA0O", "salt", "AAECAwQFBgcICQoLDA0O" },
        { null, "not base64 salt!", "salt", "not base64 salt!" },
    };

    [Theory]
    [MemberData(nameof(BadKeyMaterial))]
    public void Unusable_key_material_is_named_without_showing_it(string? passphrase, string? salt, string named, string secret)
    {
        // A dictionary takes the place of the process environment, so tests running side by side
        // don't disturb each other. A null entry reads as a variable that isn't set.
        var environment = new Dictionary<string, string?>
        {
            ["KESTRA_SAVE_PASSPHRASE"] = passphrase,
            ["KESTRA_SAVE_SALT"] = salt,
        };
        var settings = Path.Combine(AppContext.BaseDirectory, "assets", "settings.json");

        var error = Assert.Throws<InvalidOperationException>(() => SaveKeyMaterial.FromSettings(settings, environment.GetValueOrDefault));

        Assert.Contains(named, error.Message);
        Assert.DoesNotContain(secret, error.Message);
    }

    [Fact]
    public void Environment_overrides_the_settings_file()
    {
        var settings = Path.Combine(AppContext.BaseDirectory, "assets", "settings.json");
        // A lookup that finds nothing leaves the settings file as the one source.
        var fromFile = SaveKeyMaterial.FromSettings(settings, _ => null);
        var environment = new Dictionary<string, string?>
        {
            ["KESTRA_SAVE_PASSPHRASE"] = new string('p', 32),
            ["KESTRA_SAVE_SALT"] = "AAECAwQFBgcICQoLDA==",
        };

        var overridden = SaveKeyMaterial.FromSettings(settings, environment.GetValueOrDefault);

        Assert.Equal(32, fromFile.Passphrase.Length);
        Assert.Equal(13, fromFile.Salt.Length);
        Assert.Equal(Encoding.UTF8.GetBytes(new string('p', 32)), overridden.Passphrase);
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (byte)i), overridden.Salt);
    }
}
