using System.Globalization;
using Kestra.Engine;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// The desktop's own game services: a local profile in the data folder. Sign-in always succeeds; scores and
/// unlocked achievements are kept in the profile; the leaderboard and achievements screens are drawn over the game.
/// Results arrive on the main thread in a later frame, as the phones' clients deliver them; a new unlock is
/// announced through the catalogue at once.
/// </summary>
public sealed class GameServicesObjectDesktop : GameServicesObject
{
    private readonly string _profilePath;
    private readonly IReadOnlyList<LocalAchievement> _achievements;
    private GameServicesDelegate? _delegate;
    private LocalProfile? _profile;
    private LocalServicesView? _view;
    private bool _signedIn;

    public GameServicesObjectDesktop(string profilePath, IReadOnlyList<LocalAchievement> achievements)
    {
        _profilePath = profilePath;
        _achievements = achievements;
    }

    /// <summary>The screen shown over the game, drawn by its view.</summary>
    public LocalServicesScreen Screen { get; } = new();

    private LocalProfile Profile => _profile ??= LocalProfile.Load(_profilePath);

    public void Init(GameServicesDelegate delegateObject)
    {
        _delegate = delegateObject;
        _ = Profile;
        LocalGameServicesCatalogue.UnlockedSource = () => Profile.Unlocked;
    }

    public void Authenticate()
    {
        _signedIn = true;
        Deliver(static d => d.OnGameServicesAuthenticated(true));
    }

    public void SignOut() => _signedIn = false;

    public bool IsAuthenticated() => _signedIn;

    public void ReportScore(string leaderboardID, int score) => Profile.Report(leaderboardID, score, WallTime.UtcNow);

    public void UnlockAchievement(string achievementID)
    {
        if (Profile.Unlock(achievementID))
        {
            LocalGameServicesCatalogue.ReportUnlocked(_achievements.FirstOrDefault(a => a.Id == achievementID) ?? new LocalAchievement(achievementID, achievementID));
        }
    }

    public void GetScore(string leaderboardID)
    {
        if (Profile.Best(leaderboardID) is { } best)
        {
            var text = best.ToString(CultureInfo.InvariantCulture);
            Deliver(d => d.OnScoreLoaded(text));
        }
    }

    public void ShowLeaderboardUI(string leaderboardID)
    {
        Screen.ShowLeaderboard(Profile.Scores(leaderboardID));
        ShowView();
    }

    /// <summary>The game has one leaderboard: the profile's first is shown.</summary>
    public void ShowAllLeaderboardsUI() => ShowLeaderboardUI(Profile.FirstLeaderboard ?? string.Empty);

    /// <summary>The declared achievements in order, then any other unlocked one by its identifier.</summary>
    public void ShowAchievementsUI()
    {
        var rows = _achievements.Select(a => (a.Title, Profile.IsUnlocked(a.Id), LocalGameServicesCatalogue.Progress(a.Id))).ToList();
        var others = Profile.Unlocked.Where(id => !_achievements.Any(a => a.Id == id)).ToList();
        rows.AddRange(others.Select(static id => (id, true, ((int, int)?)null)));
        Screen.ShowAchievements(rows, [.. _achievements.Select(static a => a.Id), .. others]);
        ShowView();
    }

    private void ShowView()
    {
        _view ??= new LocalServicesView(Screen, Application.Modals);
        _view.Refresh();
    }

    private void Deliver(Action<GameServicesDelegate> result)
    {
        var target = _delegate;
        if (target is not null)
        {
            Application.MainThread.Enqueue(() => result(target));
        }
    }
}
