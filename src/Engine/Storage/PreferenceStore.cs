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
    private readonly List<string> _unreadableFiles = [];
    private bool _saveFailing;

    private PreferenceStore(string path) => File = new CrashSafeFile(path);

    public string FilePath => File.Path;

    internal CrashSafeFile File { get; }

    /// <summary>Loads the file at <paramref name="path"/>, or its backup when the file is missing or unreadable.</summary>
    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.Load();
        return store;
    }

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var value) ? value : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Commits every value to disk. On failure the file on disk stays as it was, the first failure of a run of
    /// failures is logged, and false is returned; the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!MoveUnreadableFilesAside(out var blocker))
        {
            return Failed($"Preferences are not saved: {blocker} could not be read and cannot be moved aside, so it is kept as it is; the next save tries again.");
        }
        var sorted = new SortedDictionary<string, string>(_values, StringComparer.Ordinal);
        try
        {
            File.Replace(JsonSerializer.SerializeToUtf8Bytes(sorted, s_json.SortedDictionaryStringString));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"Could not save preferences to {FilePath} ({e.Message}); the previous file is kept and the next save tries again.");
        }
        _saveFailing = false;
        return true;
    }

    private bool Failed(string message)
    {
        if (!_saveFailing)
        {
            _saveFailing = true;
            EngineLog.Warning(message);
        }
        return false;
    }

    private void Load()
    {
        var live = Read(File.Path, out var values, out var liveProblem);
        if (live == FileState.Good)
        {
            Fill(values);
            return;
        }
        var backup = Read(File.BackupPath, out var backupValues, out var backupProblem);
        var report = new List<string>();
        if (live == FileState.Unreadable)
        {
            report.Add($"Preferences file {File.Path} could not be read ({liveProblem}); {SetAside(File.Path)}");
        }
        if (backup == FileState.Good)
        {
            Fill(backupValues);
            report.Add(live == FileState.Missing
                ? $"Preferences file {File.Path} is missing; loaded its backup {File.BackupPath}."
                : $"Loaded the backup {File.BackupPath}.");
            EngineLog.Warning(string.Join(" ", report));
            return;
        }
        if (backup == FileState.Unreadable)
        {
            report.Add($"Preferences backup {File.BackupPath} could not be read ({backupProblem}); {SetAside(File.BackupPath)}");
        }
        if (report.Count > 0)
        {
            report.Add("Starting with empty preferences.");
            EngineLog.Warning(string.Join(" ", report));
        }
    }

    private void Fill(Dictionary<string, string>? values)
    {
        foreach (var (key, value) in values!)
        {
            _values[key] = value;
        }
    }

    private static FileState Read(string path, out Dictionary<string, string>? values, out string problem)
    {
        values = null;
        problem = "";
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileState.Unreadable;
        }
        try
        {
            values = JsonSerializer.Deserialize(bytes, s_json.DictionaryStringString);
        }
        catch (JsonException e)
        {
            problem = $"not a JSON object of texts: {e.Message}";
            return FileState.Unreadable;
        }
        if (values is null || values.ContainsValue(null!))
        {
            problem = "not a JSON object of texts";
            return FileState.Unreadable;
        }
        return FileState.Good;
    }

    /// <summary>Moves an unreadable file to the first free "NAME.damaged-N"; if that fails, saving waits for it.</summary>
    private string SetAside(string path)
    {
        if (CrashSafeFile.TryMoveAside(path, out var result))
        {
            return $"it was moved to {result}.";
        }
        _unreadableFiles.Add(path);
        return $"it could not be moved aside ({result}) and is kept as it is; saving waits until it can be moved.";
    }

    private bool MoveUnreadableFilesAside(out string blocker)
    {
        blocker = "";
        while (_unreadableFiles.Count > 0)
        {
            var path = _unreadableFiles[0];
            if (System.IO.File.Exists(path) && !CrashSafeFile.TryMoveAside(path, out _))
            {
                blocker = path;
                return false;
            }
            _unreadableFiles.RemoveAt(0);
        }
        return true;
    }

    private enum FileState
    {
        Missing,
        Unreadable,
        Good,
    }
}
