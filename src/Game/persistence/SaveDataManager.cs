using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kestra.Engine;
using Mirel.DesignPatterns;
using Mirel.Persistence;

namespace Mirel.Games.Kestra;

/// <summary>
/// Owns the player record: loads it when created, offers its fields, and writes it whole when the app is paused,
/// loses focus or quits, at the end of every run and at a continue, and when a screen calls <see cref="Save"/>.
/// </summary>
public sealed class SaveDataManager : SingletonComponent<SaveDataManager>
{
    private SaveData _saveData = new();

    // A stored record that could not be read and is not yet kept in a file: saving would overwrite its only copy.
    private string? _unkeptDamagedRecord;

    static SaveDataManager() => StaticState.RegisterReset(static () => OnGemsChange = static () => { });

    public static event Action OnGemsChange = static () => { };

    public int HighestScore
    {
        get => _saveData.HighestScore;
        set => _saveData.HighestScore = value;
    }

    /// <summary>Raises <see cref="OnGemsChange"/> after every assignment, also of the same value.</summary>
    public int Gems
    {
        get => _saveData.Gems;
        set
        {
            _saveData.Gems = value;
            OnGemsChange();
        }
    }

    /// <summary>Adds to the balance through <see cref="Gems"/>; a balance at the top of the range stays there.</summary>
    public void AddGems(int gems) => Gems = Saturating.Add(Gems, gems);

    public int CurrentHero
    {
        get => _saveData.CurrentHero;
        set => _saveData.CurrentHero = value;
    }

    public bool AudioMuted
    {
        get => _saveData.AudioMuted;
        set => _saveData.AudioMuted = value;
    }

    /// <summary>The owned flags; callers change entries in place.</summary>
    public List<bool> BoughtHeroes => _saveData.BoughtHeroes ??= [];

    /// <summary>
    /// Whether the character at this roster index is owned. A missing flag means not owned; readers walk the roster,
    /// so flags past its end (kept for a build with more characters) are never asked for.
    /// </summary>
    public bool IsHeroBought(int heroIndex) => heroIndex >= 0 && heroIndex < BoughtHeroes.Count && BoughtHeroes[heroIndex];

    public void MarkHeroBought(int heroIndex)
    {
        var bought = BoughtHeroes;
        while (bought.Count <= heroIndex)
        {
            bought.Add(false);
        }
        bought[heroIndex] = true;
    }

    public int DailyGemsCurrentTier
    {
        get => _saveData.DailyGemsCurrentTier;
        set => _saveData.DailyGemsCurrentTier = value;
    }

    public long DailyGemsLastClaimDate
    {
        get => _saveData.DailyGemsLastClaimDate;
        set => _saveData.DailyGemsLastClaimDate = value;
    }

    /// <summary>
    /// Replaces the record with the stored one, or a fresh one when nothing is stored. A stored value that cannot be
    /// read is copied to a file in the data folder first; the game then goes on from the backup's record when that
    /// one reads, else from a fresh record. The damaged file never becomes the backup.
    /// </summary>
    public void Load()
    {
        string problem;
        if (!Preferences.HasKey(Application.Identifier) && Preferences.Keys.Count > 0)
        {
            // Most likely a damaged key name; the entries stay in the file as they are.
            problem = "it holds entries, but none under the record's key";
        }
        else
        {
            try
            {
                _saveData = JsonSerialization.LoadJSON<SaveData>(StoredRecordsJsonContext.Default);
                return;
            }
            catch (Exception e) when (IsUndecodable(e))
            {
                problem = Describe(e);
                _unkeptDamagedRecord = Preferences.GetString(Application.Identifier);
            }
        }
        var previous = Decode(Preferences.RejectLoadedValue(Application.Identifier));
        _saveData = previous ?? new SaveData();
        var kept = _unkeptDamagedRecord is null ? ""
            : TryKeepDamagedRecord(out var report) ? $" It was kept in {report}."
            : $" It could not be copied to {report}, so the game does not save until it is.";
        var outcome = previous is null ? "The game starts from a fresh record." : $"The game goes on from the previous record in {Preferences.BackupPath}.";
        EngineLog.Warning($"The stored player record in {Preferences.FilePath} could not be read ({problem}).{kept} {outcome}");
    }

    /// <summary>Writes the whole record and commits it at once.</summary>
    /// <summary>The number of characters in the roster, handed over by the roster at its creation.</summary>
    public int RosterSize { get; set; }

    public void Save()
    {
        if (_unkeptDamagedRecord is not null)
        {
            if (!TryKeepDamagedRecord(out var report))
            {
                return;
            }
            EngineLog.Warning($"The unreadable player record was kept in {report}; saving goes on.");
        }
        JsonSerialization.SaveJSON(_saveData, StoredRecordsJsonContext.Default);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Load();
    }

    protected override void OnFirstActive()
    {
        // One owned flag per character, the first always owned, and a current character inside the roster.
        var count = Math.Max(1, RosterSize);
        var bought = BoughtHeroes;
        while (bought.Count < count)
        {
            bought.Add(false);
        }
        bought[0] = true;
        if (CurrentHero < 0 || CurrentHero >= count)
        {
            CurrentHero = 0;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit() => Save();

    private static bool IsUndecodable(Exception e) => e is FormatException or CryptographicException or JsonException;

    private static SaveData? Decode(string? stored)
    {
        if (stored is null)
        {
            return null;
        }
        try
        {
            return JsonSerialization.FromStoredText<SaveData>(stored, StoredRecordsJsonContext.Default);
        }
        catch (Exception e) when (IsUndecodable(e))
        {
            return null;
        }
    }

    private static string Describe(Exception e) => e switch
    {
        FormatException => "it is not Base64 text",
        CryptographicException => "it does not decipher: damaged, cut short, or written under other key material",
        _ => "its deciphered text is not the record's JSON",
    };

    /// <summary>
    /// Copies the unreadable stored text to a new file named by the wall-clock time. The report is that file, or on
    /// failure the file and the reason; the text then stays unkept and saving waits for it.
    /// </summary>
    private bool TryKeepDamagedRecord(out string report)
    {
        var stamp = WallTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(Application.DataFolder, $"player-record-damaged-{stamp}.txt");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Application.DataFolder, $"player-record-damaged-{stamp}-{n}.txt");
        }
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            file.Write(Encoding.UTF8.GetBytes(_unkeptDamagedRecord!));
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report = $"{path} ({e.Message})";
            return false;
        }
        _unkeptDamagedRecord = null;
        report = path;
        return true;
    }
}
