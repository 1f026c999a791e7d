using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>The service layer's results for the game; changed and raised on the main thread only.</summary>
public sealed partial class ThirdPartyManager
{
    static ThirdPartyManager() => StaticState.RegisterReset(static () =>
    {
        OnRewardedFinishedCallback = static _ => { };
        OnHighScoreLoadedCallback = static _ => { };
        OnThirdPartiesLoaded = static () => { };
    });

    public delegate void OnRewardedFinised(bool isSuccess);

    public delegate void OnHighScoreLoaded(int score);

    /// <summary>True when a rewarded video's reward was earned; false when a rewarded load failed.</summary>
    public static OnRewardedFinised OnRewardedFinishedCallback = static _ => { };

    /// <summary>The player's score read from the leaderboard.</summary>
    public static OnHighScoreLoaded OnHighScoreLoadedCallback = static _ => { };

    /// <summary>Raised once, when advertising and game services are both ready.</summary>
    public static Action OnThirdPartiesLoaded = static () => { };
}
