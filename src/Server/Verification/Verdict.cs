using Mirel.Games.Kestra;

namespace Kestra.Server.Verification;

/// <summary>Whether a replay plays as it claims: the score and gems it reached, or why it is refused.</summary>
internal sealed record Verdict(bool Verified, int Score, int Gems, string? Reason)
{
    public static Verdict Refused(string reason) => new(false, 0, 0, reason);

    /// <summary>
    /// A replay is verified only when it plays as recorded under the game's own rule (<see cref="ReplayOutcome.Matches"/>),
    /// as the game's headless replay check demands.
    /// </summary>
    public static Verdict Judge(Replay claim, WorkerOutcome outcome)
    {
        if (!outcome.Played)
        {
            return Refused($"the replay {outcome.Error}");
        }
        var reached = new ReplayOutcome(outcome.Crashed, outcome.CrashFrame, outcome.Score, outcome.Gems);
        return reached.Matches(claim)
            ? new Verdict(true, claim.Score, claim.Gems, null)
            : Refused($"the replay does not play as recorded: {reached.Mismatch(claim)}");
    }
}
