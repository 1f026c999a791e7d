using Kestra.Engine;
using Mirel.Effects;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>
/// Names a newly unlocked achievement in a notice at the top of the screen. Only the local game services report
/// unlocks here; the phones' services show their own.
/// </summary>
public sealed class AchievementNotice : Component
{
    [SceneField] private TopNotice _notice = null!;

    protected override void OnFirstActive() => LocalGameServicesCatalogue.OnUnlocked += OnUnlockedHandler;

    protected override void OnDestroyed() => LocalGameServicesCatalogue.OnUnlocked -= OnUnlockedHandler;

    private void OnUnlockedHandler(LocalAchievement achievement) => _notice.Show(achievement.Title);
}
