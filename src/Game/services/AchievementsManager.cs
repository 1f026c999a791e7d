using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>Decides when achievements are earned: four by thresholds of the best score, one for owning every character.</summary>
public sealed class AchievementsManager : SingletonComponent<AchievementsManager>
{
    private readonly int[] _scores = [500, 1000, 2000, 5000];

    /// <summary>Called by the shop after a purchase.</summary>
    public void CheckAllHeroesAchievement()
    {
        // Flags past the roster belong to characters this build does not have.
        var data = SaveDataManager.Instance!;
        var characters = PlayerSelection.Instance?.HeroesCount ?? data.BoughtHeroes.Count;
        if (Enumerable.Range(0, characters).All(data.IsHeroBought))
        {
            ThirdPartyManager.Instance!.GameServices.UnlockAllCharactersAchievement();
        }
    }

    /// <summary>How far the player is towards an achievement, by its place in the list: the best score, or characters owned.</summary>
    public (int Done, int Goal) Progress(int index)
    {
        var data = SaveDataManager.Instance!;
        if (index < _scores.Length)
        {
            return (data.HighestScore, _scores[index]);
        }
        var characters = PlayerSelection.Instance?.HeroesCount ?? data.BoughtHeroes.Count;
        return (Enumerable.Range(0, characters).Count(data.IsHeroBought), characters);
    }

    protected override void OnFirstActive() => ScoreManager.OnHighScoreChange += CheckScoreAchievements;

    /// <summary>Unlocks every threshold the best score is above, again at each change; nothing remembers earlier unlocks.</summary>
    private void CheckScoreAchievements()
    {
        var best = SaveDataManager.Instance!.HighestScore;
        for (var i = 0; i < _scores.Length; i++)
        {
            if (best > _scores[i])
            {
                ThirdPartyManager.Instance!.GameServices.UnlockScoreAchievemnt(i);
            }
        }
    }
}
