namespace Mirel.Games.Kestra;

/// <summary>Consecutive frames of a replay that share one frame time.</summary>
public readonly record struct FrameRun(float Dt, int Length);

/// <summary>
/// One run as it was played: the seed and mode it began from, the character that ran it, the frame times of every
/// frame from the reset that laid its path to its end (as runs of equal times), the frame the run started in, the
/// frames in which the character turned and those in which a crashed run went on, whether the player ended it (rather
/// than a crash), and the score and gems it reached. Fed back into the same simulation they reproduce the run.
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
    public const int FormatVersion = 2;

    /// <summary>The roster index of the character that ran (shown while watching; it changes nothing of the run).</summary>
    public int Character { get; init; }

    /// <summary>The frames in which the run went on after a crash, in order.</summary>
    public IReadOnlyList<int> Continues { get; init; } = [];

    /// <summary>The player ended the run in its last frame (from the pause menu) rather than a crash.</summary>
    public bool EndedByPlayer { get; init; }

    /// <summary>The longest frame a host ever steps; a longer one cannot come from a real session.</summary>
    public const float MaxFrameTime = 0.1f;

    public int FrameCount => Frames.Sum(static r => r.Length);
}
