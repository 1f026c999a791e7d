/*
 * Checks the life of the player record inside a running game: start-up repair, the moments that
 * write it, and recovery from damaged data. Tests prepare the disk through SaveWorld, call Restart
 * so that a new engine run reads it, then Launch a scene holding the manager and its characters.
 * Changes stay in memory until a save, so assertions on StoredJson or StoredText see only what was
 * committed. The world's warnings accumulate across restarts, which lets a test prove that a later
 * launch added none.
 */
using System.Text;
using Kestra.Engine;
using Kestra.Engine.Storage;
using Mirel.Games.Kestra;
using Mirel.Persistence;

namespace Kestra.Game.Tests.Persistence;

public sealed class SaveDataManagerTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void First_launch_holds_a_fresh_record_that_reaches_the_disk_only_when_paused()
    {
        _world.Launch(3);

        var m = _world.Manager;
        Assert.Equal((0, 0, 0, false, 0, 0L), (m.HighestScore, m.Gems, m.CurrentHero, m.AudioMuted, m.DailyGemsCurrentTier, m.DailyGemsLastClaimDate));
        Assert.Equal([true, false, false], m.BoughtHeroes);
        // Start-up has already filled in the owned flags in memory, yet no preferences file may
        // exist before the pause.
        Assert.Null(_world.StoredText);

        _world.Runtime.SendApplicationPause(true);

        Assert.Equal(
            "{\"HighestScore\":0,\"Gems\":0,\"CurrentHero\":0,\"AudioMuted\":false,\"BoughtHeroes\":[true,false,false],\"DailyGemsCurrentTier\":0,\"DailyGemsLastClaimDate\":0}",
            _world.StoredJson);
    }

    /// <summary>
    /// Short flag lists are padded with false and the first flag is forced to true: one stored
    /// false with 4 characters becomes true,false,false,false. Longer lists keep their extra flags,
    /// so six flags survive a roster of 4. A current hero outside the roster, such as 7 or -1 with
    /// 2 characters, becomes 0. An empty roster still yields one owned flag.
    /// </summary>
    [Theory]
    [InlineData("[false]", 4, 0, "[true,false,false,false]", 0)]
    [InlineData("[false,true,false,true,true,false]", 4, 3, "[true,true,false,true,true,false]", 3)]
    [InlineData("[]", 2, 7, "[true,false]", 0)]
    [InlineData("[true]", 2, -1, "[true,false]", 0)]
    [InlineData("[false]", 0, 0, "[true]", 0)]
    public void Start_up_gives_every_character_an_owned_flag_owns_the_first_and_keeps_the_current_inside_the_roster(
        string stored, int characters, int currentHero, string expected, int expectedHero)
    {
        _world.StoreJson(SaveWorld.RecordJson(("CurrentHero", $"{currentHero}"), ("BoughtHeroes", stored)));
        _world.Restart();

        var objects = _world.Launch(characters);
        // Start-up repairs only the copy in memory, so an explicit save is needed before the disk
        // can show it.
        _world.Manager.Save();

        Assert.Contains($"\"CurrentHero\":{expectedHero},\"AudioMuted\":false,\"BoughtHeroes\":{expected}", _world.StoredJson);
        // Just the current hero's object stays active, although Launch activates them all. With no
        // characters both sequences are empty.
        Assert.Equal(Enumerable.Range(0, characters).Select(i => i == expectedHero), objects.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void Every_assignment_of_gems_is_announced_once_and_a_new_run_starts_without_listeners()
    {
        _world.Launch(1);
        var calls = 0;
        SaveDataManager.OnGemsChange += () => calls++;

        // Gems is already 0 here, so the count of 2 shows that assigning an unchanged value is
        // announced as well.
        _world.Manager.Gems = 0;
        _world.Manager.Gems = 5;
        Assert.Equal(2, calls);

        // The handler is deliberately left subscribed to the static event. Restart must drop it,
        // otherwise the next assignment would raise the count to 3.
        _world.Restart();
        _world.Launch(1);
        _world.Manager.Gems = 1;
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Only_pausing_losing_focus_quitting_and_explicit_saves_write()
    {
        _world.Launch(1);
        var m = _world.Manager;

        m.Gems = 1;
        // Regaining focus, resuming and stepping a frame must leave the changed value unwritten.
        _world.Runtime.SendApplicationFocus(true);
        _world.Runtime.SendApplicationPause(false);
        _world.Runtime.Step(SaveWorld.Dt);
        Assert.Null(_world.StoredText);

        _world.Runtime.SendApplicationFocus(false);
        Assert.Contains("\"Gems\":1,", _world.StoredJson);

        // A new value before each trigger proves that this trigger wrote, since the previous write
        // left a different number.
        m.Gems = 2;
        _world.Runtime.SendApplicationPause(true);
        Assert.Contains("\"Gems\":2,", _world.StoredJson);

        m.Gems = 3;
        _world.Runtime.SendApplicationQuit();
        Assert.Contains("\"Gems\":3,", _world.StoredJson);

        m.HighestScore = 40;
        m.Save();
        Assert.Contains("\"HighestScore\":40,", _world.StoredJson);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not Base64")]
    [InlineData("not whole blocks")]
    [InlineData("wrong padding")]
    [InlineData("other key material")]
    [InlineData("not JSON")]
    [InlineData("JSON null")]
    [InlineData("JSON array")]
    [InlineData("text for a number")]
    [InlineData("null among the owned flags")]
    [InlineData("number out of range")]
    [InlineData("nesting too deep")]
    [InlineData("half a megabyte of Base64")]
    public void A_stored_value_that_cannot_be_read_is_kept_in_a_file_and_the_game_starts_fresh(string kind)
    {
        var damaged = Damaged(kind);
        // This is the only commit, so there is no good backup to fall back on and the record must
        // start fresh.
        _world.Store(damaged);
        _world.Restart();

        _world.Launch(2);

        Assert.Equal(0, _world.Manager.Gems);
        Assert.Equal([true, false], _world.Manager.BoughtHeroes);
        var kept = Path.Combine(_world.DataFolder, "player-record-damaged-20310203-040506.txt");
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Contains(kept, Assert.Single(_world.Warnings));
        // The damaged value also stays in the store until the first real save replaces it.
        Assert.Equal(damaged, _world.StoredText);

        _world.Manager.Gems = 8;
        _world.Manager.Save();
        _world.Restart();
        _world.Launch(2);

        Assert.Equal(8, _world.Manager.Gems);
        // Still the one warning from the first launch: the saved record reads cleanly and is not
        // reported again.
        Assert.Single(_world.Warnings);
    }

    [Fact]
    public void A_damaged_value_that_cannot_be_kept_yet_blocks_saving_until_it_is_kept_under_a_free_name()
    {
        // The first damaged value takes the plain time-stamped file name and accounts for the
        // first warning.
        _world.Store("damaged one");
        _world.Restart();
        _world.Launch(1);
        _world.Store("damaged two");
        _world.Restart();
        var taken = Path.Combine(_world.DataFolder, "player-record-damaged-20310203-040506-2.txt");
        // The fixed clock gives both copies the same stamp, so the second needs the suffix -2. A
        // directory of that name makes writing the copy fail.
        Directory.CreateDirectory(taken);

        _world.Launch(1);
        _world.Manager.Gems = 3;
        _world.Manager.Save();
        _world.Manager.Save();

        // Overwriting now would destroy the only copy of the damaged value, so both saves leave it
        // alone, and repeating the save adds no further warning.
        Assert.Equal("damaged two", _world.StoredText);
        Assert.Equal(2, _world.Warnings.Count);
        Assert.Contains("does not save", _world.Warnings[1]);

        Directory.Delete(taken);
        // Each save tries again to keep the damaged value. With the name free, the copy is written
        // first and then the record with 3 gems, adding the third warning.
        _world.Manager.Save();

        Assert.Equal("damaged one", File.ReadAllText(Path.Combine(_world.DataFolder, "player-record-damaged-20310203-040506.txt")));
        Assert.Equal("damaged two", File.ReadAllText(taken));
        Assert.Contains("\"Gems\":3,", _world.StoredJson);
        Assert.Equal(3, _world.Warnings.Count);
    }

    [Theory]
    [InlineData("an undecodable value", true)]
    [InlineData("an undecodable value", false)]
    [InlineData("a damaged key name", true)]
    [InlineData("a damaged key name", false)]
    public void A_live_record_that_cannot_be_read_falls_back_to_a_good_backup_and_never_becomes_the_backup(string damage, bool goodBackup)
    {
        _world.StoreJson(SaveWorld.RecordJson(("Gems", "7")));
        if (goodBackup)
        {
            // The second commit is what turns the first record into the backup file.
            _world.StoreJson(SaveWorld.RecordJson(("Gems", "7")));
        }
        var damaged = Damaged("wrong padding");
        if (damage == "a damaged key name")
        {
            // The value stays intact but sits under a key one letter off, so the lookup of the
            // record's key finds nothing.
            File.WriteAllText(_world.PreferencesPath, File.ReadAllText(_world.PreferencesPath).Replace("com.mirel.kestra", "com.mirel.kestrb", StringComparison.Ordinal));
        }
        else if (goodBackup)
        {
            _world.Store(damaged);
        }
        else
        {
            // Written straight to the file, because committing through the store would turn the
            // good record into a backup and spoil this case.
            File.WriteAllText(_world.PreferencesPath, $"{{\"com.mirel.kestra\":\"{damaged}\"}}");
        }
        _world.Restart();

        _world.Launch(2);

        Assert.Equal(goodBackup ? 7 : 0, _world.Manager.Gems);
        var warning = Assert.Single(_world.Warnings);
        Assert.Contains(_world.PreferencesPath, warning);
        Assert.Equal(goodBackup, warning.Contains(_world.BackupPath, StringComparison.Ordinal));
        // With a damaged key name there is no unreadable value under the record's key, so no kept
        // copy is expected.
        if (damage == "an undecodable value")
        {
            var kept = Path.Combine(_world.DataFolder, "player-record-damaged-20310203-040506.txt");
            Assert.Contains(kept, warning);
            Assert.Equal(damaged, File.ReadAllText(kept));
        }

        _world.Manager.AddGems(1);
        _world.Manager.Save();

        // Saving over an unreadable live record must not copy it to the backup: without a good
        // backup none appears, and an existing one still holds 7 gems, not the new 8.
        Assert.Equal(goodBackup, File.Exists(_world.BackupPath));
        if (goodBackup)
        {
            Assert.Contains("\"Gems\":7", EncryptionHelper.Decrypt(PreferenceStore.Open(_world.BackupPath).GetString(Application.Identifier)));
        }
        _world.Restart();
        _world.Launch(2);
        Assert.Equal(goodBackup ? 8 : 1, _world.Manager.Gems);
        Assert.Single(_world.Warnings);
    }

    /// <summary>
    /// Builds a value that fails at a particular stage: Base64 decoding, decryption, JSON parsing
    /// or conversion to the record. For example, 15 bytes fall one short of a 16-byte block,
    /// 99999999999 exceeds a 32-bit integer, and 200 nested arrays pass the default depth limit of
    /// 64 in System.Text.Json. An unlisted kind throws, so a misspelt theory row fails instead of
    /// testing nothing.
    /// </summary>
    private static string Damaged(string kind) => kind switch
    {
        "empty" => "",
        "not Base64" => "this is not base64!",
        "not whole blocks" => Convert.ToBase64String(new byte[15]),
        "wrong padding" => Convert.ToBase64String(Encoding.ASCII.GetBytes("sixteen bytes..!")),
        "other key material" => EncryptionHelper.Encrypt("{\"Gems\":4}", new SaveKeyMaterial(new string('o', 32), SaveKeyMaterial.Current.Salt)),
        "not JSON" => EncryptionHelper.Encrypt("hello"),
        "JSON null" => EncryptionHelper.Encrypt("null"),
        "JSON array" => EncryptionHelper.Encrypt("[1,2]"),
        "text for a number" => EncryptionHelper.Encrypt("{\"Gems\":\"many\"}"),
        "null among the owned flags" => EncryptionHelper.Encrypt("{\"Gems\":4,\"BoughtHeroes\":[true,null]}"),
        "number out of range" => EncryptionHelper.Encrypt("{\"Gems\":99999999999}"),
        "nesting too deep" => EncryptionHelper.Encrypt("{\"Extra\":" + new string('[', 200) + new string(']', 200) + "}"),
        "half a megabyte of Base64" => new string('A', 1 << 19),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
