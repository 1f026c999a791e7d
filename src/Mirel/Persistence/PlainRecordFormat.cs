/*
 * Turns a record object into a self-describing stream of named, tagged members and back again.
 * Write and Read both get their member list from MembersOf, whose tags come from TagOf, so the two
 * sides agree on what a member's type is called in the file. WriteValue and ReadValue deal with
 * the list layer and pass single values to WriteScalar and ReadScalar. Those pairs must mirror
 * each other byte for byte, because no value carries its length. The only state shared between
 * calls is the fixed tables.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace Mirel.Persistence;

/// <summary>
/// A binary form for plain records: the public fields and read-write properties of primitive types, strings and
/// lists of those. Each member is stored by name with a kind tag; reading fills only the members of the type the
/// caller names and skips the rest, so a file can never choose what gets built.
/// </summary>
internal static class PlainRecordFormat
{
    /// <summary>
    /// Read accepts this exact value and no other, so raising it makes every file written before
    /// unreadable unless Read learns both forms.
    /// </summary>
    private const byte Version = 1;
    /// <summary>
    /// The high bit of a tag, free because the kinds stay far below 0x80. An int is stored with tag
    /// 7, a List&lt;int&gt; with 0x87.
    /// </summary>
    private const byte ListFlag = 0x80;

    private static readonly byte[] s_magic = "KREC"u8.ToArray();

    /// <summary>
    /// Each kind must belong to one type only, since ClrTypeOf searches this table backwards.
    /// </summary>
    private static readonly Dictionary<Type, Kind> s_kinds = new()
    {
        [typeof(bool)] = Kind.Boolean,
        [typeof(byte)] = Kind.Byte,
        [typeof(sbyte)] = Kind.SByte,
        [typeof(char)] = Kind.Char,
        [typeof(short)] = Kind.Int16,
        [typeof(ushort)] = Kind.UInt16,
        [typeof(int)] = Kind.Int32,
        [typeof(uint)] = Kind.UInt32,
        [typeof(long)] = Kind.Int64,
        [typeof(ulong)] = Kind.UInt64,
        [typeof(float)] = Kind.Single,
        [typeof(double)] = Kind.Double,
        [typeof(decimal)] = Kind.Decimal,
        [typeof(string)] = Kind.String,
    };

    private enum Kind : byte
    {
        /// <summary>
        /// These numbers are written into files. Add a new kind at the end, as inserting one would
        /// shift the meaning of those after it.
        /// </summary>
        Boolean = 1,
        Byte,
        SByte,
        Char,
        Int16,
        UInt16,
        Int32,
        UInt32,
        Int64,
        UInt64,
        Single,
        Double,
        Decimal,
        String,
    }

    public static void Write<T>(Stream stream, T record) where T : class
    {
        // Collected before the first byte goes out, so a member of an unsupported type throws with
        // nothing written to the stream.
        var members = MembersOf(typeof(T));
        // The stream stays the caller's to close; disposing the writer only flushes it.
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(s_magic);
        writer.Write(Version);
        writer.Write(members.Count);
        foreach (var member in members)
        {
            writer.Write(member.Name);
            writer.Write(member.Tag);
            WriteValue(writer, member.Tag, member.Get(record));
        }
    }

    /// <exception cref="InvalidDataException">The file is not in this form, or a member is stored as another kind.</exception>
    /// <exception cref="EndOfStreamException">The file ends inside a record.</exception>
    public static T Read<T>(Stream stream)
        where T : class, new()
    {
        var members = MembersOf(typeof(T)).ToDictionary(static m => m.Name, StringComparer.Ordinal);
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        // ReadBytes returns a shorter array at the end of the stream, so a file of two bytes fails
        // the comparison here instead of throwing EndOfStreamException.
        if (!reader.ReadBytes(s_magic.Length).AsSpan().SequenceEqual(s_magic) || reader.ReadByte() != Version)
        {
            throw new InvalidDataException("Not a stored record of this format.");
        }
        var record = new T();
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var tag = reader.ReadByte();
            // The value is decoded even when its name turns out to be unknown: that is the only
            // way to reach the next member. Members absent from the file keep what the constructor
            // gave them.
            var value = ReadValue(reader, tag);
            if (!members.TryGetValue(name, out var member))
            {
                continue;
            }
            // Kinds must match exactly, with no widening: a member saved as int (7) and since
            // changed to long (9) is refused. This also ensures Set gets a value of the member's
            // own type.
            if (member.Tag != tag)
            {
                throw new InvalidDataException($"The member {name} is stored as another kind than {typeof(T).Name} has.");
            }
            member.Set(record, value);
        }
        return record;
    }

    /// <summary>
    /// Readonly fields, indexers and properties without a public setter are left out. Reflection
    /// promises no member order, which is harmless because Read matches by name.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private static List<Member> MembersOf(Type type)
    {
        var members = new List<Member>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly)
            {
                members.Add(new Member(field.Name, TagOf(type, field.Name, field.FieldType), field.GetValue, field.SetValue));
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                members.Add(new Member(property.Name, TagOf(type, property.Name, property.PropertyType), property.GetValue, property.SetValue));
            }
        }
        return members;
    }

    /// <summary>
    /// Enums, nullable value types, arrays and nested lists all end in the exception, as only the
    /// exact types in s_kinds match, alone or as a list's item.
    /// </summary>
    private static byte TagOf(Type record, string name, Type type)
    {
        if (s_kinds.TryGetValue(type, out var kind))
        {
            return (byte)kind;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && s_kinds.TryGetValue(type.GetGenericArguments()[0], out kind))
        {
            return (byte)((byte)kind | ListFlag);
        }
        throw new NotSupportedException($"{record.Name}.{name} is a {type.Name}: only primitive types, strings and lists of those are stored.");
    }

    /// <summary>
    /// A list starts with a presence byte, so null and empty stay distinct: null is 00, an empty
    /// list is 01 and a count of 0. A List&lt;int&gt; holding 5 takes nine bytes: 01, the count 1,
    /// then 5.
    /// </summary>
    private static void WriteValue(BinaryWriter writer, byte tag, object? value)
    {
        var kind = (Kind)(tag & ~ListFlag);
        if ((tag & ListFlag) == 0)
        {
            WriteScalar(writer, kind, value);
            return;
        }
        writer.Write(value is not null);
        if (value is IList list)
        {
            writer.Write(list.Count);
            foreach (var item in list)
            {
                WriteScalar(writer, kind, item);
            }
        }
    }

    private static void WriteScalar(BinaryWriter writer, Kind kind, object? value)
    {
        switch (kind)
        {
            case Kind.Boolean: writer.Write((bool)value!); break;
            case Kind.Byte: writer.Write((byte)value!); break;
            case Kind.SByte: writer.Write((sbyte)value!); break;
            // Stored as a fixed two-byte number, because BinaryWriter's own char overload encodes
            // the character and rejects a lone surrogate.
            case Kind.Char: writer.Write((ushort)(char)value!); break;
            case Kind.Int16: writer.Write((short)value!); break;
            case Kind.UInt16: writer.Write((ushort)value!); break;
            case Kind.Int32: writer.Write((int)value!); break;
            case Kind.UInt32: writer.Write((uint)value!); break;
            case Kind.Int64: writer.Write((long)value!); break;
            case Kind.UInt64: writer.Write((ulong)value!); break;
            case Kind.Single: writer.Write((float)value!); break;
            case Kind.Double: writer.Write((double)value!); break;
            case Kind.Decimal: writer.Write((decimal)value!); break;
            // Strings land here, with a presence byte that keeps null apart from the empty string.
            default:
                writer.Write(value is not null);
                if (value is string text)
                {
                    writer.Write(text);
                }
                break;
        }
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Arrays and lists of the field types our assemblies declare are compiled with them.")]
    private static object? ReadValue(BinaryReader reader, byte tag)
    {
        var kind = (Kind)(tag & ~ListFlag);
        // An undefined kind goes to ReadScalar even with the list flag set, so that it throws
        // there before a list is built. Tag 0x80, for instance, leaves kind 0.
        if (!Enum.IsDefined(kind) || (tag & ListFlag) == 0)
        {
            return ReadScalar(reader, kind);
        }
        if (!reader.ReadBoolean())
        {
            return null;
        }
        var count = reader.ReadInt32();
        // Every item takes at least one byte, so a count beyond the rest of the file is damage, not a list.
        if (count < 0 || (reader.BaseStream.CanSeek && count > reader.BaseStream.Length - reader.BaseStream.Position))
        {
            throw new InvalidDataException("A stored list claims more items than the file holds.");
        }
        // The count becomes the initial capacity, so it has to be checked before this allocation.
        // The list is built with the member's exact item type, or Set could not assign it.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(ClrTypeOf(kind)), count)!;
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadScalar(reader, kind));
        }
        return list;
    }

    private static object? ReadScalar(BinaryReader reader, Kind kind) => kind switch
    {
        Kind.Boolean => reader.ReadBoolean(),
        Kind.Byte => reader.ReadByte(),
        Kind.SByte => reader.ReadSByte(),
        Kind.Char => (char)reader.ReadUInt16(),
        Kind.Int16 => reader.ReadInt16(),
        Kind.UInt16 => reader.ReadUInt16(),
        Kind.Int32 => reader.ReadInt32(),
        Kind.UInt32 => reader.ReadUInt32(),
        Kind.Int64 => reader.ReadInt64(),
        Kind.UInt64 => reader.ReadUInt64(),
        Kind.Single => reader.ReadSingle(),
        Kind.Double => reader.ReadDouble(),
        Kind.Decimal => reader.ReadDecimal(),
        Kind.String => reader.ReadBoolean() ? reader.ReadString() : null,
        _ => throw new InvalidDataException($"Unknown stored kind {(byte)kind}."),
    };

    /// <summary>
    /// First would throw on an unknown kind, but ReadValue has already ruled that out.
    /// </summary>
    private static Type ClrTypeOf(Kind kind) => s_kinds.First(pair => pair.Value == kind).Key;

    private sealed record Member(string Name, byte Tag, Func<object?, object?> Get, Action<object?, object?> Set);
}
