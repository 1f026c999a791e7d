/*
 * Checks that BinarySerialization saves a record to the data folder and rebuilds it by member name
 * and kind. The calls take no path, so the running engine in _world decides where the file lies
 * and must be alive during each test. The nested types are the records: one with many kinds of
 * member, and three that match it partly, clash with it or can't be stored. Damaged files are made
 * by saving a good record and changing its bytes.
 */
using Mirel.Persistence;

namespace Mirel.Tests.Persistence;

public sealed class BinarySerializationTests : IDisposable
{
    private readonly DataFolderRuntime _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Text starts as "default" and Flags as an empty list, so a test can tell a stored null from a
    /// member that was never filled.
    /// </summary>
    public sealed class EveryKind
    {
        public bool Flag;
        public byte Small;
        public sbyte SignedSmall;
        public char Letter;
        public short Short;
        public ushort UnsignedShort;
        public int Number;
        public uint UnsignedNumber;
        public long Long;
        public ulong UnsignedLong;
        public float Single;
        public double Double;
        public decimal Money;
        public string? Text = "default";
        public List<bool>? Flags = [];
        public List<string?>? Names;

        public int Property { get; set; }
    }

    public sealed class Renamed
    {
        public int Number;
        public string? Unknown;
    }

    /// <summary>
    /// Number has the same name as in EveryKind but is a long instead of an int, which makes
    /// loading fail rather than convert.
    /// </summary>
    public sealed class OtherKind
    {
        public long Number;
    }

    public sealed class WithObject
    {
        public object? Anything;
    }

    [Fact]
    public void A_record_of_every_kind_loads_back_equal_from_the_data_folder()
    {
        // Mostly values at the edge of their kind. The letter is half of a surrogate pair, which
        // can't survive a trip through UTF-8 text, and the null Text must replace the "default"
        // that a new record starts with.
        var record = new EveryKind
        {
            Flag = true,
            Small = 200,
            SignedSmall = -100,
            Letter = '\ud83e',
            Short = -30000,
            UnsignedShort = 60000,
            Number = int.MinValue,
            UnsignedNumber = uint.MaxValue,
            Long = long.MinValue,
            UnsignedLong = ulong.MaxValue,
            Single = 1.5f,
            Double = double.Epsilon,
            Money = 79228162514264337593543950335m,
            Text = null,
            Flags = [true, false, true],
            Names = ["a", null, "ñ"],
            Property = 42,
        };

        BinarySerialization.SaveBinary(record);
        var loaded = BinarySerialization.LoadBinary<EveryKind>();

        Assert.True(File.Exists(Path.Combine(_world.DataFolder, "playerInfo.dat")));
        Assert.Equivalent(record, loaded, strict: true);
    }

    [Fact]
    public void Missing_file_gives_a_fresh_record_and_delete_removes_the_file()
    {
        Assert.Equal("default", BinarySerialization.LoadBinary<EveryKind>().Text);

        BinarySerialization.SaveBinary(new EveryKind());
        BinarySerialization.DeleteBinaryFile();
        // The second call finds no file and must pass quietly.
        BinarySerialization.DeleteBinaryFile();

        Assert.False(File.Exists(BinarySerialization.StorePath));
    }

    [Fact]
    public void Reading_fills_only_the_asked_type_by_member_name()
    {
        BinarySerialization.SaveBinary(new EveryKind { Number = 7, Text = "skipped" });

        var renamed = BinarySerialization.LoadBinary<Renamed>();

        // Number is found by name among the saved members. Text has no counterpart in Renamed and
        // is skipped, while Unknown isn't in the file and stays null.
        Assert.Equal(7, renamed.Number);
        Assert.Null(renamed.Unknown);
        Assert.Throws<InvalidDataException>(() => BinarySerialization.LoadBinary<OtherKind>());
        Assert.Throws<NotSupportedException>(() => BinarySerialization.SaveBinary(new WithObject()));
        Assert.Throws<NotSupportedException>(() => BinarySerialization.LoadBinary<WithObject>());
    }

    [Theory]
    [InlineData("empty", typeof(InvalidDataException))]
    [InlineData("foreign", typeof(InvalidDataException))]
    [InlineData("cut short", typeof(EndOfStreamException))]
    [InlineData("huge list", typeof(InvalidDataException))]
    [InlineData("unknown kind", typeof(InvalidDataException))]
    public void A_damaged_file_fails_to_load_without_building_anything_else(string kind, Type failure)
    {
        BinarySerialization.SaveBinary(new EveryKind { Flags = [true, true] });
        var bytes = File.ReadAllBytes(BinarySerialization.StorePath);
        // After the member's name come two bytes and then the four-byte element count. The cases
        // below cut at this offset: "unknown kind" replaces the first of the two bytes, and "huge
        // list" overwrites the count.
        var flagsCount = IndexAfter(bytes, "Flags"u8) + 2;
        // In "huge list" the count, read low byte first, becomes int.MaxValue with only two flags
        // behind it, so the load must refuse it as invalid data.
        File.WriteAllBytes(BinarySerialization.StorePath, kind switch
        {
            "empty" => [],
            "foreign" => [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00],
            "cut short" => bytes[..(bytes.Length / 2)],
            "huge list" => [.. bytes[..flagsCount], 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[(flagsCount + 4)..]],
            "unknown kind" => [.. bytes[..(flagsCount - 2)], 0x7F, .. bytes[(flagsCount - 1)..]],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        });

        var error = Record.Exception(() => BinarySerialization.LoadBinary<EveryKind>());

        // IsType wants the exact type, so a file that breaks off stays distinct from one with
        // wrong content.
        Assert.IsType(failure, error);
    }

    /// <summary>
    /// Gives the offset just behind the first occurrence of the name, which must be present.
    /// </summary>
    private static int IndexAfter(byte[] bytes, ReadOnlySpan<byte> name) => bytes.AsSpan().IndexOf(name) + name.Length;
}
