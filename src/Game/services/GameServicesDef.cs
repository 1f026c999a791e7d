using Kestra.Engine;
using Kestra.Engine.Platform;

namespace Mirel.Games.Kestra;

/// <summary>
/// Leaderboard and achievement identifiers per platform. The achievement lists are positional: the four score
/// achievements (over 500, 1000, 2000 and 5000 points), then the one for owning every character.
/// </summary>
public sealed class GameServicesDef
{
    [SceneField] private string _androidLeaderboardHash = string.Empty;
    [SceneField] private string _iOSLeaderboardHash = string.Empty;
    [SceneField] private string _defaultLeaderboardHash = string.Empty;
    [SceneField] private List<string> _androidAchievementsHashes = [];
    [SceneField] private List<string> _iOSAchievementsHashes = [];
    [SceneField] private List<string> _defaultAchievementsHashes = [];

    // The local game services of other targets have no console to hold the achievements' names.
    [SceneField]
    private List<string> _defaultAchievementsTitles =
        ["Over 500 points", "Over 1000 points", "Over 2000 points", "Over 5000 points", "Every character"];

    public string LeaderboardHash => Application.Platform switch
    {
        RuntimePlatform.Android => _androidLeaderboardHash,
        RuntimePlatform.IPhonePlayer => _iOSLeaderboardHash,
        _ => _defaultLeaderboardHash,
    };

    public IReadOnlyList<string> AchievementsHashes => Application.Platform switch
    {
        RuntimePlatform.Android => _androidAchievementsHashes,
        RuntimePlatform.IPhonePlayer => _iOSAchievementsHashes,
        _ => _defaultAchievementsHashes,
    };

    /// <summary>Display names of the default achievements, in the same order, for the local game services.</summary>
    public IReadOnlyList<string> DefaultAchievementsTitles => _defaultAchievementsTitles;
}
