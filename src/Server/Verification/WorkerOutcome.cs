namespace Kestra.Server.Verification;

/// <summary>
/// What a verification process answers for one replay: where the game got to playing it, or why it could not play it.
/// </summary>
internal sealed record WorkerOutcome(bool Played, bool Crashed, int CrashFrame, int Score, int Gems, string? Error)
{
    public static WorkerOutcome Failed(string error) => new(false, false, -1, 0, 0, error);
}
