using Kestra.Server.Data;

namespace Kestra.Server.Runs;

/// <summary>How a submission was answered: the run as stored, or why it was refused before anything was stored.</summary>
internal sealed record Submission(RunRecord? Run, int RefusalStatus = 0, string? Refusal = null)
{
    public static Submission Refused(int status, string reason) => new(null, status, reason);
}
