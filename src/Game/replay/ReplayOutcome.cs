using System.Globalization;

namespace Mirel.Games.Kestra;

/// <summary>Where a watched replay got to.</summary>
public sealed record ReplayOutcome(bool Crashed, int CrashFrame, int Score, int Gems)
{
    /// <summary>The replay played as recorded: a crash in its last frame, with the score and gems it claims.</summary>
    public bool Matches(Replay claim) =>
        Crashed && CrashFrame == claim.FrameCount - 1 && Score == claim.Score && Gems == claim.Gems;

    /// <summary>What a replay that does not play as recorded claims, and what it reaches instead.</summary>
    public string Mismatch(Replay claim)
    {
        var reached = Crashed
            ? string.Create(CultureInfo.InvariantCulture, $"a crash in frame {CrashFrame} with score {Score} and {Gems} gems")
            : string.Create(CultureInfo.InvariantCulture, $"no crash, score {Score} and {Gems} gems");
        return string.Create(CultureInfo.InvariantCulture,
            $"it claims a crash in frame {claim.FrameCount - 1} with score {claim.Score} and {claim.Gems} gems, and reaches {reached}");
    }
}
