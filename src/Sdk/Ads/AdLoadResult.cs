namespace Kestra.Sdk.Ads;

public enum AdLoadOutcome
{
    Loads,
    Fails,
    NeverAnswers,
}

/// <summary>How the simulated network answers one load: loaded, failed with a message, or never.</summary>
public sealed record AdLoadResult(AdLoadOutcome Outcome, string Message = "")
{
    public static AdLoadResult Loaded { get; } = new(AdLoadOutcome.Loads);

    public static AdLoadResult NoAnswer { get; } = new(AdLoadOutcome.NeverAnswers);

    public static AdLoadResult Failed(string message) => new(AdLoadOutcome.Fails, message);
}
