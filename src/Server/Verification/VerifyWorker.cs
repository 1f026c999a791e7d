using System.Buffers.Binary;
using System.Text.Json;
using Kestra.Server.Rules;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Server.Verification;

/// <summary>
/// The server's executable started with `--verify-worker`: reads replays from standard input (a 32-bit little-endian
/// length, then the bytes), plays each headless under the game's rules, and writes one JSON line per replay to
/// standard output. Anything the game prints goes to standard error, so the answers stay clean.
/// </summary>
internal static class VerifyWorker
{
    public const string Flag = "--verify-worker";

    public static int Run()
    {
        using var input = Console.OpenStandardInput();
        using var output = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        var content = GameContent.Make();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var header = new byte[4];
        while (ReadAll(input, header))
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(header);
            if (length is < 0 or > RunLimits.MaxReplayBytes)
            {
                return 2;
            }
            var bytes = new byte[length];
            if (!ReadAll(input, bytes))
            {
                return 2;
            }
            var (outcome, healthy) = Play(bytes, content, assets);
            JsonSerializer.Serialize(output, outcome, JsonSerializerOptions.Web);
            output.WriteByte((byte)'\n');
            output.Flush();
            if (!healthy)
            {
                // The game's state may be half torn down: the pool starts a fresh process for the next replay.
                return 3;
            }
        }
        return 0;
    }

    private static (WorkerOutcome Outcome, bool Healthy) Play(byte[] bytes, GameContent content, string assets)
    {
        try
        {
            var replay = ReplayCodec.Decode(bytes);
            return HeadlessReplayCheck.Play(replay, content, assets, TimeProvider.System) is { } o
                ? (new WorkerOutcome(true, o.Crashed, o.CrashFrame, o.Score, o.Gems, null), true)
                : (WorkerOutcome.Failed("does not hand back within its own frames"), true);
        }
        catch (ReplayFormatException e)
        {
            return (WorkerOutcome.Failed(e.Message), true);
        }
#pragma warning disable CA1031 // Whatever stops the game, the replay is refused and the process replaced.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Console.Error.WriteLine(e);
            return (WorkerOutcome.Failed($"stops the game ({e.GetType().Name})"), false);
        }
    }

    private static bool ReadAll(Stream input, byte[] buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = input.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                return false;
            }
            read += n;
        }
        return true;
    }
}
