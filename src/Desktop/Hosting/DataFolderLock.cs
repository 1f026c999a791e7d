using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// One game per data folder: two games saving into the same files would lose each other's progress. An advisory
/// lock (flock) on a file in the folder, held until disposed, which is the end of the process; the system drops it
/// when the process dies, so a crash never leaves the folder locked. The lock file is never followed as a link: a
/// link, a folder or anything else but a regular file in its place would let a second game in, so the game refuses to
/// start on one.
/// </summary>
internal sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "kestra.lock";

    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int NonBlockingOpen = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;
    private const int OwnerReadWrite = 0x180;
    private const int Exclusive = 2;
    private const int NonBlocking = 4;
    private const int IsAFolder = 21;
    private const int WouldBlock = 11;
    private const int TooManyLinks = 40;
    private const int EmptyPath = 0x1000;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private int _descriptor;

    private DataFolderLock(int descriptor) => _descriptor = descriptor;

    /// <summary>The line a second game prints before it exits.</summary>
    public static string InUseMessage(string folder) =>
        $"kestra: the data folder {folder} is in use by another running game; close that one, or pick another folder with --data-dir DIR";

    /// <summary>The line printed when something else than a lock file stands at its path.</summary>
    public static string NotALockMessage(string path, string what) =>
        $"kestra: {path} is {what}, not the lock file that keeps a second game out of this data folder; remove it and start again";

    /// <summary>
    /// False, with the line to print, when another process holds the folder or something else than a regular file
    /// stands where the lock file goes. True otherwise, with the lock, or with null when no lock file can be made
    /// there (a read-only or missing folder): the game then runs unlocked, and its saves say why they fail.
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string? refusal)
    {
        held = null;
        refusal = null;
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
        var path = Path.Combine(folder, FileName);
        var descriptor = Open(path, ReadWrite | Create | NoFollow | CloseOnExec | NonBlockingOpen, OwnerReadWrite);
        if (descriptor < 0)
        {
            refusal = Marshal.GetLastPInvokeError() switch
            {
                TooManyLinks => NotALockMessage(path, "a symbolic link"),
                IsAFolder => NotALockMessage(path, "a folder"),
                _ => null,
            };
            return refusal is null;
        }
        if (!IsRegularFile(descriptor))
        {
            _ = Close(descriptor);
            refusal = NotALockMessage(path, "not a regular file");
            return false;
        }
        if (Flock(descriptor, Exclusive | NonBlocking) == 0)
        {
            held = new DataFolderLock(descriptor);
            return true;
        }
        var inUse = Marshal.GetLastPInvokeError() == WouldBlock;
        _ = Close(descriptor);
        refusal = inUse ? InUseMessage(folder) : null;
        return !inUse;
    }

    // A system that cannot say (no statx) is taken at its word that the file it opened is one.
    private static unsafe bool IsRegularFile(int descriptor)
    {
        var status = stackalloc byte[256];
        return Statx(descriptor, "", EmptyPath, TypeField, status) != 0 || (*(ushort*)(status + ModeOffset) & TypeMask) == RegularType;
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

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int descriptor, string path, int flags, uint mask, byte* status);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
