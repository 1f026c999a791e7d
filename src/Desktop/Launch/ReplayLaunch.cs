using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.Storage;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Launch;

/// <summary>
/// Plays a replay file given on the command line: once the main menu stands ready it watches the replay, and quits
/// when the replay hands back. Afterwards it says whether the replay played as it was recorded.
/// </summary>
internal sealed class ReplayLaunch : Component
{
    private Replay _replay = null!;
    private bool _started;

    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>Reads a replay file; null and a one-line reason when it cannot be played.</summary>
    public static Replay? Read(string path, out string? error)
    {
        error = null;
        try
        {
            // The cap of every stored file: a real run's replay is a few kilobytes.
            if (RegularFile.ReadAtMost(path, CrashSafeFile.MaxBytes) is { } bytes)
            {
                return ReplayCodec.Decode(bytes);
            }
            error = $"kestra: the replay {path} is larger than {CrashSafeFile.MaxBytes / 1024} KiB, more than any run's replay";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"kestra: cannot read the replay {path}: {e.Message}";
        }
        catch (ReplayFormatException e)
        {
            error = $"kestra: the replay {path} {e.Message}";
        }
        return null;
    }

    public static ReplayLaunch Attach(EngineRuntime runtime, Replay replay)
    {
        var host = new SceneObject("ReplayLaunch");
        runtime.Scenes.Persistent.Add(host);
        var launch = host.AddComponent<ReplayLaunch>();
        launch._replay = replay;
        return launch;
    }

    /// <summary>The line that ends a replay session and its exit status: 0 when it played as recorded, else 2.</summary>
    public (string Line, int Status) Verdict(string path)
    {
        var r = _replay;
        var line = string.Create(CultureInfo.InvariantCulture, $"replay {path}: score {r.Score}, {r.Gems} gems, {r.FrameCount} frames");
        if (Outcome is not { } outcome)
        {
            return ($"kestra: the replay {path} was not played to its end", 2);
        }
        return outcome.Matches(r)
            ? (line, 0)
            : ($"kestra: the replay {path} does not play as recorded under this game's rules: {outcome.Mismatch(r)}", 2);
    }

    protected override void OnFrame()
    {
        var director = RunDirector.Instance;
        if (director is null)
        {
            return;
        }
        if (!_started)
        {
            if (GameCanvas.Instance?.PanelMainMenu is not { IsSettledOpen: true })
            {
                return;
            }
            _started = true;
            director.WatchEnded += Finish;
            ReplayViewing.Watch(_replay);
        }
    }

    private void Finish()
    {
        Outcome = RunDirector.Instance!.Outcome;
        Application.Quit();
    }
}
