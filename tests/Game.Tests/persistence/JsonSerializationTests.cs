/*
 * Checks how the player record travels between a SaveData object, its JSON and the encrypted value
 * on disk. A test writes through JsonSerialization or SaveWorld, restarts the engine over the same
 * data folder where a later launch matters, then reads back. SaveWorld supplies the folder, the
 * fixed clock and the collected warnings, and must be disposed to remove them.
 */
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.Persistence;

namespace Kestra.Game.Tests.Persistence;

public sealed class JsonSerializationTests : IDisposable
{
    private const string FreshThreeCharacters =
        "{\"HighestScore\":0,\"Gems\":0,\"CurrentHero\":0,\"AudioMuted\":false,\"BoughtHeroes\":[true,false,false],\"DailyGemsCurrentTier\":0,\"DailyGemsLastClaimDate\":0}";

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no case sees another's
    /// folder or warnings.
    /// </summary>
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_fresh_record_is_stored_as_compact_json_in_declaration_order()
    {
        JsonSerialization.SaveJSON(new SaveData { BoughtHeroes = [true, false, false] }, StoredRecordsJsonContext.Default);

        Assert.Equal(FreshThreeCharacters, _world.StoredJson);
    }

    [Fact]
    public void A_saved_record_loads_back_equal_and_the_same_record_stores_the_same_text()
    {
        var record = new SaveData
        {
            HighestScore = int.MaxValue,
            Gems = -5,
            CurrentHero = 2,
            AudioMuted = true,
            BoughtHeroes = [true, false, true, true],
            DailyGemsCurrentTier = 3,
            DailyGemsLastClaimDate = long.MaxValue,
        };

        JsonSerialization.SaveJSON(record, StoredRecordsJsonContext.Default);
        // Equal text after both saves requires encryption that gives the same output for the same
        // input; a random element per save would break this.
        var first = _world.StoredText;
        JsonSerialization.SaveJSON(record, StoredRecordsJsonContext.Default);
        _world.Restart();
        var loaded = JsonSerialization.LoadJSON<SaveData>(StoredRecordsJsonContext.Default);

        Assert.Equal(first, _world.StoredText);
        Assert.Equal(
            (record.HighestScore, record.Gems, record.CurrentHero, record.AudioMuted, record.DailyGemsCurrentTier, record.DailyGemsLastClaimDate),
            (loaded.HighestScore, loaded.Gems, loaded.CurrentHero, loaded.AudioMuted, loaded.DailyGemsCurrentTier, loaded.DailyGemsLastClaimDate));
        // Compared apart from the tuple, because tuple equality would compare the two arrays by
        // reference.
        Assert.Equal(record.BoughtHeroes, loaded.BoughtHeroes);
    }

    [Fact]
    public void Nothing_stored_gives_a_fresh_record_and_writes_nothing()
    {
        var loaded = JsonSerialization.LoadJSON<SaveData>(StoredRecordsJsonContext.Default);

        Assert.Equal(0, loaded.Gems + loaded.HighestScore + loaded.CurrentHero + loaded.DailyGemsCurrentTier);
        Assert.Equal(0, loaded.DailyGemsLastClaimDate);
        Assert.False(loaded.AudioMuted);
        Assert.Empty(loaded.BoughtHeroes!);
        // Loading must not create the preferences file as a side effect.
        Assert.Empty(Directory.GetFiles(_world.DataFolder));
    }

    public static TheoryData<string, string> OddMembers => new()
    {
        // A flipped bit in a key's name still deciphers: "Gems" becomes "Gem3".
        { "a member's name flipped", SaveWorld.RecordJson(("Gems", "4")).Replace("\"Gems\"", "\"Gem3\"", StringComparison.Ordinal) },
        { "a member missing", SaveWorld.RecordJson(("Gems", "4")).Replace("\"HighestScore\":0,", "", StringComparison.Ordinal) },
        { "a member unknown", SaveWorld.RecordJson(("Gems", "4")).Replace("}", ",\"Lives\":9}", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(OddMembers))]
    public void A_record_with_an_unknown_or_a_missing_member_is_damaged_and_the_backup_is_used(string kind, string json)
    {
        // Equal records are committed before the damage, so the backup holds 7 gems whichever of
        // them it came from.
        _world.StoreJson(SaveWorld.RecordJson(("Gems", "7")));
        _world.StoreJson(SaveWorld.RecordJson(("Gems", "7")));
        // Encrypted properly, so decryption succeeds and only the member check can reject it. It
        // carries 4 gems, which tells it apart from the backup's 7.
        var damaged = EncryptionHelper.Encrypt(json);
        _world.Store(damaged);
        _world.Restart();

        _world.Launch(1);

        Assert.True(_world.Manager.Gems == 7, kind);
        var warning = Assert.Single(_world.Warnings);
        Assert.Contains(_world.BackupPath, warning, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(_world.DataFolder, "player-record-damaged-20310203-040506.txt")));
    }

    [Fact]
    public void Deleting_removes_every_entry_of_the_store()
    {
        JsonSerialization.SaveJSON(new SaveData(), StoredRecordsJsonContext.Default);
        // An entry unrelated to the record shows that deletion clears the whole store and not just
        // the record's key.
        Preferences.SetString("other", "x");

        JsonSerialization.DeleteJSON();
        _world.Restart();

        Assert.False(Preferences.HasKey(Application.Identifier));
        Assert.False(Preferences.HasKey("other"));
    }
}
