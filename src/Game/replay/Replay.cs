namespace Mirel.Games.Kestra;

/// <summary>Consecutive frames of a replay that share one frame time.</summary>
public readonly record struct FrameRun(float Dt, int Length);

/// <summary>
/// One run as it was played: the seed and mode it began from, the frame times of every frame from the reset that
/// laid its path to the crash (as runs of equal times), the frame the run started in, the frames in which the
/// character turned, and the score and gems it reached. Fed back into the same simulation they reproduce the run.
/// </summary>
public sealed record Replay(
    PathMode Mode,
    bool Daily,
    int Seed,
    int StartFrame,
    IReadOnlyList<FrameRun> Frames,
    IReadOnlyList<int> Turns,
    int Score,
    int Gems)
{
    /// <summary>Bumped whenever a change to the rules makes earlier replays play differently.</summary>
    public const int FormatVersion = 1;

    /// <summary>The longest frame a host ever steps; a longer one cannot come from a real session.</summary>
    public const float MaxFrameTime = 0.1f;

    public int FrameCount => Frames.Sum(static r => r.Length);
}
