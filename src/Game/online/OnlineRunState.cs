namespace Mirel.Games.Kestra;

/// <summary>Where a queued run stands with the server: waiting to be sent, taken and being checked, ranked, or refused.</summary>
internal sealed record OnlineRunState(OnlineRunState.Stage At, int Rank = 0, int Total = 0, bool Daily = false, string Reason = "")
{
    public enum Stage
    {
        Queued,
        Pending,
        Ranked,
        Refused,
        NotQueued,
    }
}
