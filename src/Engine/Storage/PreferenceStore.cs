using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestra.Engine.Storage;

/// <summary>
/// Text values by key, kept in one JSON file (an object mapping each key to its text). Changes stay in memory until
/// <see cref="Save"/> hands a snapshot of them to the save writer, which commits it crash-safely. A file that cannot
/// be read is moved aside, never overwritten.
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
    private readonly SaveWriter _writer;
    private readonly SaveFailureWarning _saveFailure;

    // Changes are counted, so that a save's late result only settles the changes its snapshot held.
    private long _changes;
    private long _savedChanges;

    private PreferenceStore(string path, SaveWriter writer)
    {
        File = new CrashSafeFile(path, "Preferences file");
        _saveFailure = new(failure => $"Could not save preferences to {FilePath} ({failure.Message}); the previous file is kept and the next save tries again.");
        _writer = writer;
    }

    public string FilePath => File.Path;

    public string BackupPath => File.BackupPath;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Values changed since the last snapshot that reached the disk.</summary>
    public bool HasUnsavedChanges => _changes != _savedChanges;

    internal CrashSafeFile File { get; }

    /// <summary>
    /// Loads the file at <paramref name="path"/>, or its backup when the file is missing or unreadable. Saves go
    /// through <paramref name="writer"/>, else they are written at once.
    /// </summary>
    public static PreferenceStore Open(string path, SaveWriter? writer = null)
    {
        var store = new PreferenceStore(path, writer ?? SaveWriter.Inline());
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
        _changes++;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changes++;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changes++;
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
    /// Commits every value: the snapshot is taken now and written by the save writer. A failed write leaves the
    /// file on disk as it was and logs the first failure of a run of failures; the changes stay unsaved, so the
    /// next save (and quitting) tries again. While a file that could not be opened at load keeps saving off,
    /// nothing is written.
    /// </summary>
    public void Save()
    {
        var sorted = new SortedDictionary<string, string>(_values, StringComparer.Ordinal);
        var changes = _changes;
        _writer.Write(File, JsonSerializer.SerializeToUtf8Bytes(sorted, s_json.SortedDictionaryStringString), result => Saved(changes, result));
    }

    private void Saved(long changes, SaveResult result)
    {
        _saveFailure.Note(result);
        if (result.IsWritten)
        {
            _savedChanges = Math.Max(_savedChanges, changes);
        }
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
