using System.Text.Json.Serialization;

namespace Mirel.Games.Kestra;

/// <summary>Everything the game remembers between launches. Stored in declaration order, every member always.</summary>
public sealed class SaveData
{
    [JsonRequired]
    public int HighestScore;
    [JsonRequired]
    public int Gems;
    [JsonRequired]
    public int CurrentHero;
    [JsonRequired]
    public bool AudioMuted;

    /// <summary>One entry per character in roster order; true = owned. Stored text may hold null here.</summary>
    [JsonRequired]
    public List<bool>? BoughtHeroes = [];

    [JsonRequired]
    public int DailyGemsCurrentTier;

    /// <summary>Last payout of the timed reward as a Windows file time; 0 = never.</summary>
    [JsonRequired]
    public long DailyGemsLastClaimDate;
}
