/*
 * Turns a Replay into the bytes of a replay file and back, keeping no state between calls. Encode
 * writes the fields through a BinaryWriter, then appends a checksum of what it wrote. Decode tests
 * signature, version and checksum in that order before Read takes the fields, with ReadFrames and
 * ReadFrameList checking the lists. Read has to take fields in exactly the order and width Encode
 * writes them, so a change to one needs the same change in the other.
 */
using System.Buffers.Binary;
using System.IO.Hashing;

namespace Mirel.Games.Kestra;

/// <summary>
/// The replay file: a small binary file, "KRPL", the format version, mode, flags (daily, ended by the player), seed,
/// score and gems, the character, the start frame, the frame times as runs of equal times, the turns and then the
/// continues as distances in frames from the one before, and a CRC-32 of all of it. A ten-minute run fits in a few
/// kilobytes.
/// </summary>
public static class ReplayCodec
{
    /// <summary>About two days of frames at 60 a second; anything longer is not a run that was played.</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>
    /// Flag values are single bits of one stored byte, so a daily run ended by the player stores 1
    /// | 2 = 3. A further flag needs its own bit and a place in the mask that Read tests.
    /// </summary>
    private const byte DailyFlag = 1;
    private const byte EndedByPlayerFlag = 2;

    private static ReadOnlySpan<byte> Magic => "KRPL"u8;

    /// <summary>
    /// Nothing is validated here, so the caller has to pass a replay that keeps the limits Read
    /// enforces; one without frame runs, for example, is written but refused by Decode.
    /// </summary>
    public static byte[] Encode(Replay replay)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken below, and leaveOpen leaves
        // the stream itself to the outer using.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((byte)Replay.FormatVersion);
            writer.Write((byte)replay.Mode);
            writer.Write((byte)((replay.Daily ? DailyFlag : 0) | (replay.EndedByPlayer ? EndedByPlayerFlag : 0)));
            writer.Write(replay.Seed);
            writer.Write(replay.Score);
            writer.Write(replay.Gems);
            writer.Write7BitEncodedInt(replay.Character);
            writer.Write7BitEncodedInt(replay.StartFrame);
            writer.Write7BitEncodedInt(replay.Frames.Count);
            foreach (var run in replay.Frames)
            {
                writer.Write(run.Dt);
                writer.Write7BitEncodedInt(run.Length);
            }
            WriteFrameList(writer, replay.Turns, replay.StartFrame);
            WriteFrameList(writer, replay.Continues, replay.StartFrame);
        }
        var body = stream.ToArray();
        // The four extra bytes hold the checksum, little-endian, which covers everything before it
        // but not itself.
        var file = new byte[body.Length + 4];
        body.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(body.Length), Crc32.HashToUInt32(body));
        return file;
    }

    /// <summary>
    /// Distances keep the 7-bit encoded numbers short. With a start at frame 100, turns at 120, 150
    /// and 150 are stored as count 3, then 20, 30 and 0.
    /// </summary>
    private static void WriteFrameList(BinaryWriter writer, IReadOnlyList<int> frames, int startFrame)
    {
        writer.Write7BitEncodedInt(frames.Count);
        var previous = startFrame;
        foreach (var frame in frames)
        {
            writer.Write7BitEncodedInt(frame - previous);
            previous = frame;
        }
    }

    /// <summary>Reads a replay file; anything but a good file of this version throws <see cref="ReplayFormatException"/>.</summary>
    public static Replay Decode(byte[] file)
    {
        if (file.Length < Magic.Length + 1 || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFormatException("is not a replay file");
        }
        // The version is judged before the checksum, so a file of another format is reported as
        // that and not as damaged.
        var version = file[Magic.Length];
        if (version != Replay.FormatVersion)
        {
            throw new ReplayFormatException($"is a replay of format {version}; this version of the game plays format {Replay.FormatVersion}");
        }
        // The signature check has already ensured at least five bytes, so this length cannot be
        // negative.
        var body = file.AsSpan(0, file.Length - 4);
        if (file.Length < 4 || BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(file.Length - 4)) != Crc32.HashToUInt32(body))
        {
            throw new ReplayFormatException("is damaged (its checksum does not match)");
        }
        try
        {
            // The stream ends where the checksum begins, which lets Read recognise leftover bytes
            // by comparing position with length.
            return Read(new BinaryReader(new MemoryStream(file, 0, body.Length)));
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("is cut short");
        }
        catch (FormatException)
        {
            throw new ReplayFormatException("is damaged (a bad number)");
        }
    }

    private static Replay Read(BinaryReader reader)
    {
        // Decode has already checked the signature and version, so they are only skipped.
        reader.ReadBytes(Magic.Length + 1);
        var modeByte = reader.ReadByte();
        if (!Enum.IsDefined((PathMode)modeByte))
        {
            throw new ReplayFormatException($"names an unknown mode ({modeByte})");
        }
        var flags = reader.ReadByte();
        if ((flags & ~(DailyFlag | EndedByPlayerFlag)) != 0)
        {
            throw new ReplayFormatException($"has unknown flags ({flags})");
        }
        var seed = reader.ReadInt32();
        var score = reader.ReadInt32();
        var gems = reader.ReadInt32();
        if (score < 0 || gems < 0)
        {
            throw new ReplayFormatException("claims a negative score or gem count");
        }
        var character = reader.Read7BitEncodedInt();
        if (character < 0)
        {
            throw new ReplayFormatException($"names a character of index {character}");
        }
        var startFrame = reader.Read7BitEncodedInt();
        var frames = ReadFrames(reader, out var total);
        // The start must be one of the recorded frames: with a total of 600, 0 to 599 pass.
        // ReadFrameList relies on this for its own limits.
        if (startFrame < 0 || startFrame >= total)
        {
            throw new ReplayFormatException($"starts its run at frame {startFrame} of {total}");
        }
        var turns = ReadFrameList(reader, "turns", startFrame, total);
        var continues = ReadFrameList(reader, "continues", startFrame, total);
        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            throw new ReplayFormatException("has bytes after its end");
        }
        return new Replay((PathMode)modeByte, (flags & DailyFlag) != 0, seed, startFrame, frames, turns, score, gems)
        {
            Character = character,
            Continues = continues,
            EndedByPlayer = (flags & EndedByPlayerFlag) != 0,
        };
    }

    /// <summary>Frames of the run in order (several may share one), each written as its distance from the one before.</summary>
    private static List<int> ReadFrameList(BinaryReader reader, string what, int startFrame, int total)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > total - startFrame)
        {
            throw new ReplayFormatException($"lists {count} {what} in {total - startFrame} frames of running");
        }
        var list = new List<int>(count);
        // A long, because adding a large stored distance could overflow an int and wrap past the
        // range check; once checked, the value fits an int.
        long frame = startFrame;
        for (var i = 0; i < count; i++)
        {
            frame += reader.Read7BitEncodedInt();
            if (frame >= total || frame < startFrame)
            {
                throw new ReplayFormatException($"has {what} at frame {frame}, outside the run's frames {startFrame} to {total - 1}");
            }
            list.Add((int)frame);
        }
        return list;
    }

    private static List<FrameRun> ReadFrames(BinaryReader reader, out int total)
    {
        var count = reader.Read7BitEncodedInt();
        if (count <= 0 || count > MaxFrames)
        {
            throw new ReplayFormatException($"has {count} runs of frames");
        }
        // The count comes from the file and may reach MaxFrames, so the initial capacity is capped
        // and the list grows only as runs are really read.
        var frames = new List<FrameRun>(Math.Min(count, 4096));
        long sum = 0;
        for (var i = 0; i < count; i++)
        {
            var dt = reader.ReadSingle();
            var length = reader.Read7BitEncodedInt();
            // Negative, not a number, or longer than any host steps: not a frame the game can have played.
            if (!(dt >= 0f && dt <= Replay.MaxFrameTime))
            {
                throw new ReplayFormatException($"has a frame time of {dt} s, outside 0 to {Replay.MaxFrameTime} s");
            }
            // Summed as a long, so a huge length is caught by the limit instead of wrapping round.
            // Runs of 300 and 50 frames give a total of 350.
            sum += length;
            if (length <= 0 || sum > MaxFrames)
            {
                throw new ReplayFormatException($"has more than {MaxFrames} frames or an empty run of frames");
            }
            frames.Add(new FrameRun(dt, length));
        }
        total = (int)sum;
        return frames;
    }
}
