using System.Globalization;
using Mirel.Games.Kestra;

namespace Kestra.Server.Verification;

/// <summary>Whether a replay plays as it claims: the score and gems it reached, or why it is refused.</summary>
internal sealed record Verdict(bool Verified, int Score, int Gems, string? Reason)
{
    public static Verdict Refused(string reason) => new(false, 0, 0, reason);

    /// <summary>
    /// A replay is verified only when playing it crashes in its last frame with the score and gems it claims, as the
    /// game's own headless replay check demands.
    /// </summary>
    public static Verdict Judge(Replay claim, WorkerOutcome outcome)
    {
        if (!outcome.Played)
        {
            return Refused($"the replay {outcome.Error}");
        }
        if (outcome.Crashed && outcome.CrashFrame == claim.FrameCount - 1 && outcome.Score == claim.Score && outcome.Gems == claim.Gems)
        {
            return new Verdict(true, claim.Score, claim.Gems, null);
        }
        var reached = outcome.Crashed
            ? string.Create(CultureInfo.InvariantCulture, $"a crash in frame {outcome.CrashFrame} with score {outcome.Score} and {outcome.Gems} gems")
            : string.Create(CultureInfo.InvariantCulture, $"no crash, score {outcome.Score} and {outcome.Gems} gems");
        return Refused(string.Create(CultureInfo.InvariantCulture,
            $"the replay does not play as recorded: it claims a crash in frame {claim.FrameCount - 1} with score {claim.Score} and {claim.Gems} gems, and reaches {reached}"));
    }
}
