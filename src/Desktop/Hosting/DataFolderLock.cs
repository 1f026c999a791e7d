using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// One game per data folder: two games saving into the same files would lose each other's progress. An advisory
/// lock (flock) on a file in the folder, held until disposed, which is the end of the process; the system drops it
/// when the process dies, so a crash never leaves the folder locked.
/// </summary>
internal sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "kestra.lock";

    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;
    private const int OwnerReadWrite = 0x180;
    private const int Exclusive = 2;
    private const int NonBlocking = 4;
    private const int WouldBlock = 11;

    private int _descriptor;

    private DataFolderLock(int descriptor) => _descriptor = descriptor;

    /// <summary>The line a second game prints before it exits.</summary>
    public static string InUseMessage(string folder) =>
        $"kestra: the data folder {folder} is in use by another running game; close that one, or pick another folder with --data-dir DIR";

    /// <summary>
    /// False when another process holds the folder. True otherwise, with the lock, or with null when no lock file can
    /// be made there (a read-only or missing folder): the game then runs unlocked, and its saves say why they fail.
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held)
    {
        held = null;
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        var descriptor = Open(Path.Combine(folder, FileName), ReadWrite | Create | NoFollow | CloseOnExec, OwnerReadWrite);
        if (descriptor < 0)
        {
            return true;
        }
        if (Flock(descriptor, Exclusive | NonBlocking) == 0)
        {
            held = new DataFolderLock(descriptor);
            return true;
        }
        var inUse = Marshal.GetLastPInvokeError() == WouldBlock;
        _ = Close(descriptor);
        return !inUse;
    }

    public void Dispose()
    {
        if (_descriptor >= 0)
        {
            _ = Close(_descriptor);
            _descriptor = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
