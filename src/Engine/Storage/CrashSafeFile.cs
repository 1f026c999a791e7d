using System.Buffers;
using System.Security.Cryptography;

namespace Kestra.Engine.Storage;

/// <summary>
/// One stored file with a backup of its last good content. Loading falls back to the backup when the file is missing
/// or damaged, and keeps damaged files aside instead of overwriting them. Replacing is crash-safe: write a temporary
/// file of its own beside it, flush it to disk, keep the old file as the backup, rename the new one over it, flush the
/// folder. Only a file that loaded (or that this process wrote) ever becomes the backup. Safe to replace from a
/// writer thread while the main thread loads the backup.
/// </summary>
public sealed class CrashSafeFile(string path, string label)
{
    /// <summary>Stored files beyond this size are damage: what the game keeps fits in a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    private const int TemporaryNameDigits = 16;

    private static readonly byte[] s_byteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly SearchValues<char> s_hexDigits = SearchValues.Create("0123456789abcdef");

    // Damaged files that could not be moved aside yet: saving would overwrite them.
    private readonly List<string> _unmoved = [];
    private readonly Lock _gate = new();
    private bool _currentMayBecomeBackup;
    private bool _backupUntouchable;
    private bool _savingOff;
    private bool _backupFolderReported;

    public string Path { get; } = path;

    public string BackupPath => Path + ".bak";

    /// <summary>How messages name the file, such as "Preferences file".</summary>
    public string Label { get; } = label;

    /// <summary>New content is readable and writable by its owner only (mode 0600 where files have modes): for secrets.</summary>
    public bool OwnerOnly { get; init; }

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;

    /// <summary>Writes the content into the open temporary file; tests replace it to play a failing disk.</summary>
    internal Action<FileStream, byte[]> WriteContent { get; set; } = static (stream, content) => stream.Write(content);

    /// <summary>
    /// The content of the file, else of its backup, else null (start afresh); anything unusual is said in one
    /// warning. A damaged file is moved aside. A file that cannot be opened for another reason than its content is
    /// left as it is: if it is the file itself, nothing is saved over it this session; if it is the backup, it is
    /// never replaced.
    /// </summary>
    /// <param name="parse">Reads the bytes (without a UTF-8 byte-order mark); throws <see cref="InvalidDataException"/> for damage.</param>
    public T? Load<T>(Func<byte[], T> parse) where T : class
    {
        lock (_gate)
        {
            return LoadLocked(parse);
        }
    }

    /// <summary>The backup's content when it loads, else null; changes nothing on disk.</summary>
    public T? LoadBackup<T>(Func<byte[], T> parse) where T : class
    {
        lock (_gate)
        {
            return Read(BackupPath, parse, out var value, out _) == FileState.Good ? value : null;
        }
    }

    /// <summary>
    /// The loaded file held something its reader could not use: the next save replaces it without making it the
    /// backup, so the backup keeps the last good content.
    /// </summary>
    public void RejectLoadedFile()
    {
        lock (_gate)
        {
            _currentMayBecomeBackup = false;
        }
    }

    /// <summary>Replaces the file's content crash-safely.</summary>
    /// <returns>False when saving is off for this session (the file could not be opened at load; said then).</returns>
    /// <exception cref="IOException">A step failed; the file at <see cref="Path"/> is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; nothing changed.</exception>
    public bool Replace(byte[] content)
    {
        lock (_gate)
        {
            return ReplaceLocked(content);
        }
    }

    private T? LoadLocked<T>(Func<byte[], T> parse) where T : class
    {
        var live = Read(Path, parse, out var value, out var problem);
        if (live == FileState.Good)
        {
            _currentMayBecomeBackup = true;
            return value;
        }
        if (live == FileState.Unopenable)
        {
            _savingOff = true;
            EngineLog.Warning($"{Label} {Path} could not be opened ({problem}); it is left as it is, this session starts afresh and saves nothing over it.");
            return null;
        }
        var report = new List<string>();
        if (live == FileState.Damaged)
        {
            report.Add($"{Label} {Path} could not be read ({problem}); {SetAside(Path)}");
        }
        var backup = Read(BackupPath, parse, out var backupValue, out var backupProblem);
        switch (backup)
        {
            case FileState.Good:
                report.Add(live == FileState.Missing ? $"{Label} {Path} is missing; loaded its backup {BackupPath}." : $"Loaded the backup {BackupPath}.");
                EngineLog.Warning(string.Join(" ", report));
                return backupValue;
            case FileState.Unopenable:
                _backupUntouchable = true;
                report.Add($"The backup {BackupPath} could not be opened ({backupProblem}); it is left as it is and never replaced.");
                break;
            case FileState.Damaged:
                report.Add($"The backup {BackupPath} could not be read ({backupProblem}); {SetAside(BackupPath)}");
                break;
        }
        if (report.Count > 0)
        {
            report.Add("Starting afresh.");
            EngineLog.Warning(string.Join(" ", report));
        }
        return null;
    }

    private bool ReplaceLocked(byte[] content)
    {
        if (_savingOff)
        {
            return false;
        }
        MoveDamagedFilesAside();
        Directory.CreateDirectory(Folder);
        // A name of its own, created new: never another writer's file, never a link planted in its place.
        var temporary = $"{Path}.{RandomNumberGenerator.GetHexString(TemporaryNameDigits, lowercase: true)}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, CreateOptions()))
            {
                WriteContent(stream, content);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(Path) && MayBackUpCurrent())
            {
                // Links (or copies) the old file to the backup, then renames the new one over it.
                File.Replace(temporary, Path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, Path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        _currentMayBecomeBackup = true;
        DirectorySync.Flush(Folder);
        return true;
    }

    /// <summary>
    /// Removes the temporary files that saves of an earlier process left in <paramref name="folder"/> when it was
    /// killed mid-save ("NAME.0123456789abcdef.tmp", regular files only); nothing else is touched. Only for a folder
    /// whose lock is held, so no other game's save in progress can lose its file. Returns how many were removed.
    /// </summary>
    public static int RemoveLeftoverTemporaryFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        var removed = 0;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*.tmp"))
        {
            if (!IsTemporaryName(file.Name) || file.LinkTarget is not null || RegularFile.IsOtherThanRegular(file.FullName))
            {
                continue;
            }
            try
            {
                file.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; no save ever reuses its name.
            }
        }
        return removed;
    }

    private static bool IsTemporaryName(string name)
    {
        var stem = name.AsSpan(0, name.Length - ".tmp".Length);
        var dot = stem.LastIndexOf('.');
        var digits = stem[(dot + 1)..];
        return dot > 0 && digits.Length == TemporaryNameDigits && !digits.ContainsAnyExcept(s_hexDigits);
    }

    /// <summary>
    /// Keeps a file that could not be read: moves it to the first free "NAME.damaged-N". On success
    /// <paramref name="result"/> is the new path; on failure it is the reason and the file stays where it was.
    /// </summary>
    public static bool TryMoveAside(string path, out string result)
    {
        var number = 1;
        while (File.Exists($"{path}.damaged-{number}") || Directory.Exists($"{path}.damaged-{number}"))
        {
            number++;
        }
        result = $"{path}.damaged-{number}";
        try
        {
            File.Move(path, result, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = e.Message;
            return false;
        }
    }

    private static FileState Read<T>(string path, Func<byte[], T> parse, out T? value, out string problem) where T : class
    {
        value = null;
        problem = "";
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAtMost(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileState.Unopenable;
        }
        if (bytes is null)
        {
            problem = $"larger than {MaxBytes / 1024} KiB";
            return FileState.Damaged;
        }
        if (bytes.AsSpan().StartsWith(s_byteOrderMark))
        {
            bytes = bytes[s_byteOrderMark.Length..];
        }
        try
        {
            value = parse(bytes);
            return FileState.Good;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return FileState.Damaged;
        }
    }

    private FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (OwnerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        return options;
    }

    private bool MayBackUpCurrent()
    {
        if (!_currentMayBecomeBackup || _backupUntouchable)
        {
            return false;
        }
        if (!Directory.Exists(BackupPath))
        {
            return true;
        }
        if (!_backupFolderReported)
        {
            _backupFolderReported = true;
            EngineLog.Warning($"{BackupPath} is a folder, so {Path} is saved without a backup until that folder is removed.");
        }
        return false;
    }

    private string SetAside(string path)
    {
        if (TryMoveAside(path, out var result))
        {
            return $"it was moved to {result}.";
        }
        _unmoved.Add(path);
        return $"it could not be moved aside ({result}) and is kept as it is; saving waits until it can be moved.";
    }

    private void MoveDamagedFilesAside()
    {
        while (_unmoved.Count > 0)
        {
            var path = _unmoved[0];
            if (File.Exists(path) && !TryMoveAside(path, out var reason))
            {
                throw new IOException($"{path} could not be read and cannot be moved aside ({reason}), so it is kept as it is");
            }
            _unmoved.RemoveAt(0);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: no save ever reuses its name.
        }
    }

    private enum FileState
    {
        Missing,
        Unopenable,
        Damaged,
        Good,
    }
}
