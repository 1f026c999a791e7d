namespace Kestra.Engine.Storage;

/// <summary>
/// Replaces a file's content so that a crash at any moment leaves either the old or the new content in place:
/// write a temporary file beside it, flush it to disk, keep the old file as the backup, rename the new one over it,
/// flush the folder.
/// </summary>
public sealed class CrashSafeFile(string path)
{
    public string Path { get; } = path;

    public string BackupPath => Path + ".bak";

    private string TemporaryPath => Path + ".tmp";

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;

    /// <summary>Writes the content into the open temporary file; tests replace it to play a failing disk.</summary>
    internal Action<FileStream, byte[]> WriteContent { get; set; } = static (stream, content) => stream.Write(content);

    /// <exception cref="IOException">A step failed; the file at <see cref="Path"/> is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; nothing changed.</exception>
    public void Replace(byte[] content)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteContent(stream, content);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(Path))
            {
                // Links (or copies) the old file to the backup, then renames the new one over it.
                File.Replace(TemporaryPath, Path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TemporaryPath, Path);
            }
        }
        catch
        {
            TryDelete(TemporaryPath);
            throw;
        }
        DirectorySync.Flush(Folder);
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

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save truncates it.
        }
    }
}
