using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kestra.Desktop.Input;

/// <summary>
/// Addresses of functions a loaded shared library holds but does not export, read from the symbol table its file
/// keeps (an ELF file that was not stripped). Raylib links the window library into itself and exports none of it;
/// this is how the host reaches that library's callbacks.
/// </summary>
internal static partial class LibrarySymbols
{
    private const int SectionSymbols = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The addresses of <paramref name="names"/> in the library that exports <paramref name="exported"/> (at
    /// <paramref name="exportedAddress"/>), or null when its file is not there, not ELF, stripped, or lacks one.
    /// </summary>
    public static IntPtr[]? Find(IntPtr exportedAddress, string exported, params string[] names)
    {
        if (dladdr(exportedAddress, out var info) == 0 || info.FileName == IntPtr.Zero)
        {
            return null;
        }
        var path = Marshal.PtrToStringUTF8(info.FileName);
        try
        {
            var values = path is null ? null : Values(path, [exported, .. names]);
            if (values is null)
            {
                return null;
            }
            // Where the library was loaded: its exported function's address less that function's value in the file.
            var bias = exportedAddress - (nint)values[0];
            return [.. values.Skip(1).Select(v => bias + (nint)v)];
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The symbol table's values of the names, in their order, or null if one is missing.</summary>
    private static ulong[]? Values(string path, string[] names)
    {
        using var file = File.OpenHandle(path);
        Span<byte> header = stackalloc byte[64];
        if (RandomAccess.Read(file, header, 0) < 64 || !header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
        {
            // Only 64-bit little-endian files, which is what this host runs on.
            return null;
        }
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        var sections = new byte[sectionSize * sectionCount];
        if (sectionSize < 64 || RandomAccess.Read(file, sections, sectionsAt) < sections.Length)
        {
            return null;
        }
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbols)
            {
                continue;
            }
            var symbols = Read(file, section);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount)
            {
                return null;
            }
            var strings = Read(file, sections.AsSpan(link * sectionSize, sectionSize));
            return Lookup(symbols, strings, names);
        }
        return null;
    }

    private static ulong[]? Lookup(byte[] symbols, byte[] strings, string[] names)
    {
        var wanted = names.Select(n => System.Text.Encoding.UTF8.GetBytes(n)).ToArray();
        var values = new ulong?[names.Length];
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0 || nameAt >= strings.Length)
            {
                continue;
            }
            var rest = strings.AsSpan(nameAt);
            var name = rest[..Math.Max(rest.IndexOf((byte)0), 0)];
            for (var n = 0; n < wanted.Length; n++)
            {
                if (values[n] is null && name.SequenceEqual(wanted[n]))
                {
                    values[n] = value;
                }
            }
        }
        return values.All(v => v is not null) ? [.. values.Select(v => v!.Value)] : null;
    }

    private static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> section)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        var bytes = new byte[size];
        return RandomAccess.Read(file, bytes, offset) == size ? bytes : [];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedFrom
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc")]
    private static partial int dladdr(IntPtr address, out LoadedFrom info);
}
