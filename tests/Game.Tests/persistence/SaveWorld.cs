using Kestra.Engine;
using Kestra.Engine.Storage;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;
using Mirel.Persistence;

namespace Kestra.Game.Tests.Persistence;

/// <summary>
/// A data folder of its own, a fixed wall clock and a log that is read instead of printed; launches a scene with
/// the save manager and a roster of characters, and reads what reached the disk.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    private RuntimeScope? _scope;
    public const float Dt = 1f / 60f;

    public static readonly DateTime Now = new(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    private readonly Action<string, string> _previousSink = EngineLog.Sink;

    public SaveWorld()
    {
        Directory.CreateDirectory(DataFolder);
        EngineLog.Sink = (level, message) =>
        {
            if (level == "warning")
            {
                Warnings.Add(message);
            }
        };
        Restart();
    }

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "kestra-save-" + Guid.NewGuid().ToString("N"));

    public List<string> Warnings { get; } = [];

    public EngineRuntime Runtime { get; private set; } = null!;

    public SaveDataManager Manager => SaveDataManager.Instance!;

    public PlayerSelection Roster => PlayerSelection.Instance!;

    public string PreferencesPath => Path.Combine(DataFolder, PreferenceStore.FileName);

    public string BackupPath => PreferencesPath + ".bak";

    /// <summary>The stored value on disk, or null when nothing was ever committed.</summary>
    public string? StoredText
    {
        get
        {
            if (!File.Exists(PreferencesPath))
            {
                return null;
            }
            var store = PreferenceStore.Open(PreferencesPath);
            return store.HasKey(Application.Identifier) ? store.GetString(Application.Identifier) : null;
        }
    }

    public string StoredJson => EncryptionHelper.Decrypt(StoredText!);

    /// <summary>A new engine run over the same data folder, as the next launch of the game.</summary>
    public EngineRuntime Restart()
    {
        _scope?.Dispose();
        _scope = EngineRuntime.Start(new EngineOptions { DataFolder = DataFolder, WallClock = new FakeTimeProvider(Now) });
        return Runtime = _scope.Runtime;
    }

    /// <summary>Commits a value under the record's key, as an earlier launch (or damage) would have left it.</summary>
    public void Store(string value)
    {
        var store = PreferenceStore.Open(PreferencesPath);
        store.SetString(Application.Identifier, value);
        store.Save();
    }

    public void StoreJson(string json) => Store(EncryptionHelper.Encrypt(json));

    /// <summary>A whole record's JSON as the game writes it, every member, with the given values in place of the fresh ones.</summary>
    public static string RecordJson(params (string Name, string Value)[] values)
    {
        var members = new Dictionary<string, string>
        {
            ["HighestScore"] = "0",
            ["Gems"] = "0",
            ["CurrentHero"] = "0",
            ["AudioMuted"] = "false",
            ["BoughtHeroes"] = "[]",
            ["DailyGemsCurrentTier"] = "0",
            ["DailyGemsLastClaimDate"] = "0",
        };
        foreach (var (name, value) in values)
        {
            members[name] = value;
        }
        return "{" + string.Join(",", members.Select(static m => $"\"{m.Key}\":{m.Value}")) + "}";
    }

    /// <summary>Activates a scene with the manager and one character per flag (its object active or not), and steps a frame.</summary>
    public SceneObject[] Launch(params bool[] charactersActive)
    {
        var scene = new Scene("Game");
        scene.Add(new SceneObject("SaveDataManager")).AddComponent<SaveDataManager>();
        var roster = scene.Add(new SceneObject("Characters"));
        roster.AddComponent<PlayerSelection>();
        var characters = new SceneObject[charactersActive.Length];
        for (var i = 0; i < characters.Length; i++)
        {
            characters[i] = new SceneObject($"Character{i}");
            characters[i].Transform.SetParent(roster.Transform);
            characters[i].SetActive(charactersActive[i]);
            var data = characters[i].AddComponent<CharacterShopData>();
            data.Name = $"Character{i}";
            data.Price = 100 * i;
        }
        Runtime.Scenes.Activate(scene);
        Runtime.Step(Dt);
        return characters;
    }

    public SceneObject[] Launch(int characters) => Launch([.. Enumerable.Repeat(true, characters)]);

    public void Dispose()
    {
        EngineLog.Sink = _previousSink;
        Directory.Delete(DataFolder, recursive: true);
        _scope?.Dispose();
    }
}
