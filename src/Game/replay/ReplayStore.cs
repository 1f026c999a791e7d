using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// The best run of each mode, kept as a replay file in the data folder ("best-classic.replay",
/// "best-open-field.replay"), written crash-safely like the other stored files, through the save writer (at once
/// without one). A file that does not read is moved aside with one warning and the next best run takes its place.
/// </summary>
public sealed class ReplayStore(string folder, SaveWriter? writer = null)
{
    private readonly Dictionary<string, (CrashSafeFile File, Replay? Best)> _loaded = [];
    private readonly SaveWriter _writer = writer ?? SaveWriter.Inline();

    public static string BestFileName(PathMode mode) => mode == PathMode.Classic ? "best-classic.replay" : "best-open-field.replay";

    /// <summary>The best replay kept for the mode, if any.</summary>
    public Replay? Best(PathMode mode) => Entry(BestFileName(mode), $"The best {ModeName(mode)} replay").Best;

    /// <summary>Keeps the run when it beats the kept one of its mode; false when it does not.</summary>
    public bool Offer(Replay run) => Keep(BestFileName(run.Mode), $"The best {ModeName(run.Mode)} replay", run);

    private bool Keep(string name, string label, Replay run)
    {
        if (Entry(name, label).Best is { } best && best.Score >= run.Score)
        {
            return false;
        }
        Write(name, label, run);
        return true;
    }

    /// <summary>
    /// Puts the run in the named file whatever it held. It counts as kept at once; a write that fails puts back what
    /// the file still holds, so the next better run tries again.
    /// </summary>
    internal void Write(string name, string label, Replay run)
    {
        var (file, previous) = Entry(name, label);
        _loaded[name] = (file, run);
        _writer.Write(file, ReplayCodec.Encode(run), result =>
        {
            if (result.IsWritten)
            {
                return;
            }
            if (_loaded[name].Best == run)
            {
                _loaded[name] = (file, previous);
            }
            if (result.Failure is { } failure)
            {
                EngineLog.Warning($"{label} {file.Path} could not be written ({failure.Message}); the next better run tries again.");
            }
        });
    }

    internal Replay? Load(string name, string label) => Entry(name, label).Best;

    private (CrashSafeFile File, Replay? Best) Entry(string name, string label)
    {
        if (!_loaded.TryGetValue(name, out var entry))
        {
            var file = new CrashSafeFile(Path.Combine(folder, name), label);
            entry = (file, file.Load(Parse));
            _loaded[name] = entry;
        }
        return entry;
    }

    private static string ModeName(PathMode mode) => mode == PathMode.Classic ? "classic" : "open-field";

    private static Replay Parse(byte[] bytes)
    {
        try
        {
            return ReplayCodec.Decode(bytes);
        }
        catch (ReplayFormatException e)
        {
            throw new InvalidDataException(e.Message);
        }
    }
}
