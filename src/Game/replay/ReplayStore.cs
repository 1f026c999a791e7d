using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// The best run of each mode, kept as a replay file in the data folder ("best-classic.replay",
/// "best-open-field.replay"), written crash-safely like the other stored files. A file that does not read is moved
/// aside with one warning and the next best run takes its place.
/// </summary>
public sealed class ReplayStore(string folder)
{
    private readonly Dictionary<string, (CrashSafeFile File, Replay? Best)> _loaded = [];

    public static string BestFileName(PathMode mode) => mode == PathMode.Classic ? "best-classic.replay" : "best-open-field.replay";

    /// <summary>The best replay kept for the mode, if any.</summary>
    public Replay? Best(PathMode mode) => Entry(BestFileName(mode), $"The best {ModeName(mode)} replay").Best;

    /// <summary>Keeps the run when it beats the kept one of its mode; false when it does not or cannot be written.</summary>
    public bool Offer(Replay run) => Keep(BestFileName(run.Mode), $"The best {ModeName(run.Mode)} replay", run);

    private bool Keep(string name, string label, Replay run) =>
        (Entry(name, label).Best is not { } best || best.Score < run.Score) && Write(name, label, run);

    /// <summary>Puts the run in the named file whatever it held; false when it cannot be written.</summary>
    internal bool Write(string name, string label, Replay run)
    {
        var entry = Entry(name, label);
        try
        {
            if (!entry.File.Replace(ReplayCodec.Encode(run)))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{label} {entry.File.Path} could not be written ({e.Message}); the next better run tries again.");
            return false;
        }
        _loaded[name] = (entry.File, run);
        return true;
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
