namespace Mirel.Games.Kestra;

/// <summary>Everything the game remembers between launches. Stored in declaration order.</summary>
public sealed class SaveData
{
    public int HighestScore;
    public int Gems;
    public int CurrentHero;
    public bool AudioMuted;

    /// <summary>One entry per character in roster order; true = owned. Stored text may hold null here.</summary>
    public List<bool>? BoughtHeroes = [];

    public int DailyGemsCurrentTier;

    /// <summary>Last payout of the timed reward as a Windows file time; 0 = never.</summary>
    public long DailyGemsLastClaimDate;
}
