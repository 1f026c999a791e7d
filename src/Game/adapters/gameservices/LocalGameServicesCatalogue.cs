using Kestra.Engine;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// The achievements the local game services know of, so their screen can list the locked ones too. On the phones
/// the services' consoles hold them; here the game declares them before it starts the game services.
/// </summary>
public static class LocalGameServicesCatalogue
{
    private static IReadOnlyList<LocalAchievement> s_achievements = [];

    static LocalGameServicesCatalogue() => StaticState.RegisterReset(static () => s_achievements = []);

    public static IReadOnlyList<LocalAchievement> Achievements => s_achievements;

    /// <summary>Identifiers with their names by position; one without a name shows its identifier.</summary>
    public static void Declare(IReadOnlyList<string> ids, IReadOnlyList<string> titles) =>
        s_achievements = [.. ids.Select((id, i) => new LocalAchievement(id, i < titles.Count ? titles[i] : id))];
}
