namespace Kestra.Sdk.SocialPlatforms;

/// <summary>How the simulated service answers a sign-in.</summary>
public enum SignInResult
{
    Succeeds,
    Fails,
    NeverAnswers,
}
