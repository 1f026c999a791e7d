using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestra.Engine.Storage;

/// <summary>
/// Text values by key, kept in one JSON file (an object mapping each key to its text). Changes stay in memory until
/// <see cref="Save"/> commits them crash-safely. A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    // Relaxed escaping keeps Base64 values ('+') readable in the file; it is never embedded in HTML.
    private static readonly PreferencesJsonContext s_json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private bool _saveFailing;

    private PreferenceStore(string path) => File = new CrashSafeFile(path, "Preferences file");

    public string FilePath => File.Path;

    public string BackupPath => File.BackupPath;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Values changed since the last commit that reached the disk.</summary>
    public bool HasUnsavedChanges { get; private set; }

    internal CrashSafeFile File { get; }

    /// <summary>Loads the file at <paramref name="path"/>, or its backup when the file is missing or unreadable.</summary>
    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        if (store.File.Load(Parse) is { } values)
        {
            foreach (var (key, value) in values)
            {
                store._values[key] = value;
            }
        }
        return store;
    }

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var value) ? value : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key) => HasUnsavedChanges |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// For a reader that could not use a value of the loaded file: that file never becomes the backup, and the
    /// backup's value under <paramref name="key"/> is returned when the backup loads and holds one.
    /// </summary>
    public string? RejectLoadedValue(string key)
    {
        File.RejectLoadedFile();
        return File.LoadBackup(Parse) is { } backup && backup.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>
    /// Commits every value to disk. On failure the file on disk stays as it was, the first failure of a run of
    /// failures is logged, and false is returned; the next save tries again. Also false, silently, while a file
    /// that could not be opened at load keeps saving off.
    /// </summary>
    public bool Save()
    {
        var sorted = new SortedDictionary<string, string>(_values, StringComparer.Ordinal);
        try
        {
            if (!File.Replace(JsonSerializer.SerializeToUtf8Bytes(sorted, s_json.SortedDictionaryStringString)))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _saveFailing = true;
                EngineLog.Warning($"Could not save preferences to {FilePath} ({e.Message}); the previous file is kept and the next save tries again.");
            }
            return false;
        }
        _saveFailing = false;
        HasUnsavedChanges = false;
        return true;
    }

    private static Dictionary<string, string> Parse(byte[] bytes)
    {
        Dictionary<string, string>? values;
        try
        {
            values = JsonSerializer.Deserialize(bytes, s_json.DictionaryStringString);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a JSON object of texts: {e.Message}");
        }
        if (values is null || values.ContainsValue(null!))
        {
            throw new InvalidDataException("not a JSON object of texts");
        }
        return values;
    }
}
