/*
 * Feeds generated save files to the game and checks what it makes of them. The theory seeds one
 * Random per kind of damage, Mutate turns it into the bytes of a preferences file, and Check
 * plants those bytes, launches, saves and launches again. Mutate starts from a good record and
 * breaks it at one layer: the file, the Base64 value, the ciphertext or the JSON inside. Some
 * mutations happen to leave a readable record, so Check does not demand a warning; it only ties
 * further demands to one.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestra.Engine;
using Mirel.Persistence;

namespace Kestra.Game.Tests.Persistence;

/// <summary>
/// Damaged, foreign and odd stored records, drawn from a fixed seed per kind of damage: loading never throws, what
/// could not be read is still somewhere in the data folder, and the game runs on sane values that save and load back.
/// </summary>
public sealed class RecordLoaderFuzzTests : IDisposable
{
    private const int Characters = 4;
    private const int CasesPerKind = 200;

    /// <summary>
    /// Json writes the fields in this order, and Mutate picks from it by index, so reordering it
    /// changes the generated cases.
    /// </summary>
    private static readonly string[] s_fields =
        ["HighestScore", "Gems", "CurrentHero", "AudioMuted", "BoughtHeroes", "DailyGemsCurrentTier", "DailyGemsLastClaimDate"];

    private static readonly string[] s_numberFields =
        ["HighestScore", "Gems", "CurrentHero", "DailyGemsCurrentTier", "DailyGemsLastClaimDate"];

    /// <summary>
    /// Raw JSON tokens, put in without further quoting. Some fit the field they land on, such as
    /// true for AudioMuted, and then the record stays readable.
    /// </summary>
    private static readonly string[] s_wrongTypes = ["\"x\"", "\"\"", "[]", "[1]", "{}", "1.5", "true", "null"];

    /// <summary>
    /// The limits of int and long, the first values beyond int on both sides, a number beyond long
    /// and a negative zero.
    /// </summary>
    private static readonly string[] s_extremes =
        ["-1", "-2147483648", "2147483647", "2147483648", "-2147483649", "9223372036854775807", "-9223372036854775808", "1e30", "-0"];

    private readonly SaveWorld _world = new();
    private readonly string _goodValue;

    /// <summary>
    /// Enciphered once and reused by the cases that damage the outer layers.
    /// </summary>
    public RecordLoaderFuzzTests() => _goodValue = EncryptionHelper.Encrypt(Json(GoodFields()));

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("a flipped bit in the file", 1)]
    [InlineData("a flipped bit in the ciphertext", 2)]
    [InlineData("a file cut short", 3)]
    [InlineData("a stored value cut short", 4)]
    [InlineData("bad Base64", 5)]
    [InlineData("JSON that deciphers but is not the record", 6)]
    [InlineData("a field of the wrong type", 7)]
    [InlineData("huge and negative numbers", 8)]
    [InlineData("owned lists longer and shorter than the roster", 9)]
    public void Damaged_records_load_without_throwing_are_kept_aside_and_leave_sane_values(string kind, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < CasesPerKind; i++)
        {
            // The cases share one Random, so case i depends on the draws of those before it;
            // replaying it means running the loop from the start.
            var file = Mutate(kind, random);
            try
            {
                Check(file);
            }
            catch (Exception e)
            {
                // The wrapper reports the case number and the file's text, and keeps the real
                // failure as the inner exception.
                throw new InvalidOperationException($"{kind}, case {i}: {Encoding.UTF8.GetString(file)}", e);
            }
        }
    }

    private void Check(byte[] file)
    {
        // Clears backups and kept copies of the previous case too; otherwise they could supply a
        // good record or satisfy the check for kept data.
        foreach (var entry in Directory.GetFileSystemEntries(_world.DataFolder))
        {
            File.Delete(entry);
        }
        File.WriteAllBytes(_world.PreferencesPath, file);
        _world.Warnings.Clear();
        _world.Restart();

        _world.Launch(Characters);
        var m = _world.Manager;
        Assert.InRange(m.CurrentHero, 0, Characters - 1);
        // The list may be longer than the roster, since surplus flags are allowed to stay, but it
        // may not be shorter.
        Assert.True(m.BoughtHeroes.Count >= Characters && m.BoughtHeroes[0]);
        Assert.True(_world.Warnings.Count <= 1, string.Join(" | ", _world.Warnings));
        // Saving comes before the search for the kept data, so the test also shows that the save
        // did not destroy the only copy.
        m.Save();

        if (_world.Warnings.Count > 0)
        {
            Assert.True(KeptInTheFolder(file), "what could not be read is nowhere in the data folder");
        }
        var loaded = Snapshot(m);
        _world.Restart();
        _world.Launch(Characters);
        Assert.Equal(loaded, Snapshot(_world.Manager));
        // Warnings were not cleared in between, so the two launches together may give one at most.
        Assert.True(_world.Warnings.Count <= 1);
    }

    /// <summary>The file itself, or every text it holds, is still in some file of the data folder.</summary>
    private bool KeptInTheFolder(byte[] file)
    {
        var kept = Directory.GetFiles(_world.DataFolder).Select(File.ReadAllBytes).ToList();
        if (kept.Exists(k => k.AsSpan().SequenceEqual(file)))
        {
            return true;
        }
        // Reached when the file was rewritten: it must then parse as an object of strings, and
        // each of its values must turn up in some file, for example the text file a damaged value
        // is moved to.
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(file)!.Values;
        var keptTexts = kept.Select(Encoding.UTF8.GetString).ToList();
        return texts.All(text => keptTexts.Exists(k => k.Contains(text, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Flattens the state to a string so that two launches compare by value, the list included.
    /// </summary>
    private static string Snapshot(Mirel.Games.Kestra.SaveDataManager m) =>
        $"{m.HighestScore} {m.Gems} {m.CurrentHero} {m.AudioMuted} [{string.Join(",", m.BoughtHeroes)}] {m.DailyGemsCurrentTier} {m.DailyGemsLastClaimDate}";

    /// <summary>
    /// The number and order of draws decide all later cases of a kind, so an extra call to random
    /// gives a different set of files.
    /// </summary>
    private byte[] Mutate(string kind, Random random)
    {
        var fields = GoodFields();
        switch (kind)
        {
            case "a flipped bit in the file":
                return FlipBit(FileOf(_goodValue), random);
            case "a flipped bit in the ciphertext":
                // Flipping the decoded bytes and encoding again keeps the Base64 valid, so the
                // damage is met only when deciphering.
                return FileOf(Convert.ToBase64String(FlipBit(Convert.FromBase64String(_goodValue), random)));
            case "a file cut short":
                var whole = FileOf(_goodValue);
                // The length drawn runs from 0 to one less than the whole, so at least one byte is
                // lost and the file may be empty.
                return whole[..random.Next(whole.Length)];
            case "a stored value cut short":
                return FileOf(_goodValue[..random.Next(_goodValue.Length)]);
            case "bad Base64":
                var chars = _goodValue.ToCharArray();
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    // A space is among the replacements; Decrypt reads it as a plus sign, so such
                    // a value can still be valid Base64.
                    chars[random.Next(chars.Length)] = "!*-_.~é "[random.Next(8)];
                }
                return FileOf(new string(chars));
            case "JSON that deciphers but is not the record":
                // The JSON is damaged before it is enciphered, so it deciphers properly and fails,
                // if at all, in the parser. A 0 inserted into 120 gives 1020, which is still a
                // good number.
                var json = new StringBuilder(Json(fields));
                var at = random.Next(json.Length);
                switch (random.Next(3))
                {
                    case 0: json.Remove(at, 1); break;
                    case 1: json.Insert(at, "{}[]\",:-0a"[random.Next(10)]); break;
                    default: json[at] = "{}[]\",:-0a"[random.Next(10)]; break;
                }
                return FileOf(EncryptionHelper.Encrypt(json.ToString()));
            case "a field of the wrong type":
                fields[s_fields[random.Next(s_fields.Length)]] = s_wrongTypes[random.Next(s_wrongTypes.Length)];
                return FileOf(EncryptionHelper.Encrypt(Json(fields)));
            case "huge and negative numbers":
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    // One draw in four gives an arbitrary 64-bit number, the others a listed
                    // extreme. The same field can be drawn twice, and the last value wins.
                    fields[s_numberFields[random.Next(s_numberFields.Length)]] = random.Next(4) == 0
                        ? random.NextInt64(long.MinValue, long.MaxValue).ToString(CultureInfo.InvariantCulture)
                        : s_extremes[random.Next(s_extremes.Length)];
                }
                return FileOf(EncryptionHelper.Encrypt(Json(fields)));
            default:
                // Up to 12 flags against a roster of 4. The query is lazy: the flags are drawn
                // while the next line joins them, before the hero is drawn, and reading it twice
                // would draw again.
                var flags = Enumerable.Range(0, random.Next(13)).Select(_ => random.Next(2) == 0 ? "true" : "false");
                fields["BoughtHeroes"] = $"[{string.Join(",", flags)}]";
                fields["CurrentHero"] = random.Next(-3, 16).ToString(CultureInfo.InvariantCulture);
                return FileOf(EncryptionHelper.Encrypt(Json(fields)));
        }
    }

    /// <summary>
    /// Values are JSON fragments, not plain text. Each call builds a new dictionary, so Mutate can
    /// overwrite entries without touching other cases.
    /// </summary>
    private static Dictionary<string, string> GoodFields() => new()
    {
        ["HighestScore"] = "120",
        ["Gems"] = "35",
        ["CurrentHero"] = "2",
        ["AudioMuted"] = "true",
        ["BoughtHeroes"] = "[true,false,true,false]",
        ["DailyGemsCurrentTier"] = "1",
        ["DailyGemsLastClaimDate"] = "132000000000000000",
    };

    private static string Json(Dictionary<string, string> fields) =>
        "{" + string.Join(",", s_fields.Select(f => $"\"{f}\":{fields[f]}")) + "}";

    /// <summary>
    /// The value goes in unescaped, so callers must not pass quotes or backslashes; Base64 and the
    /// characters used for bad Base64 contain neither.
    /// </summary>
    private static byte[] FileOf(string storedValue) =>
        Encoding.UTF8.GetBytes($"{{\"{Application.Identifier}\":\"{storedValue}\"}}");

    private static byte[] FlipBit(byte[] bytes, Random random)
    {
        var copy = (byte[])bytes.Clone();
        // Bit 13, for example, is byte 1 with mask 1 << 5. The array must not be empty.
        var bit = random.Next(copy.Length * 8);
        copy[bit / 8] ^= (byte)(1 << (bit % 8));
        return copy;
    }
}
