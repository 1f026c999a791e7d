using System.Buffers.Binary;
using Kestra.Engine.Audio;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Audio;

/// <summary>The game's music as a mono 16-bit WAV file: each loop once, menu first.</summary>
internal static class MusicFile
{
    private const int BlockLength = 8192;

    /// <summary>Writes the file and says each loop's length; false, with the cause, when it could not be written.</summary>
    public static bool TryWrite(string path, out string? error)
    {
        var tracks = GameMusic.CreateAll();
        try
        {
            using var file = File.Create(path);
            Write(file, tracks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"could not write {path} ({e.Message})";
            return false;
        }
        foreach (var track in tracks)
        {
            Console.WriteLine($"{track.Name}: {track.LengthSeconds:0.00} s");
        }
        error = null;
        return true;
    }

    internal static void Write(Stream output, IReadOnlyList<AudioClip> clips)
    {
        var rate = clips[0].SampleRate;
        var dataBytes = clips.Sum(static c => c.Length) * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        output.Write(header);
        // A block at a time: a clip made as it is read is never held whole here either.
        var samples = new short[BlockLength];
        var bytes = new byte[BlockLength * 2];
        foreach (var clip in clips)
        {
            for (var first = 0; first < clip.Length; first += BlockLength)
            {
                var count = Math.Min(BlockLength, clip.Length - first);
                clip.Read(first, samples.AsSpan(0, count));
                for (var i = 0; i < count; i++)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
                }
                output.Write(bytes, 0, count * 2);
            }
        }
    }
}
