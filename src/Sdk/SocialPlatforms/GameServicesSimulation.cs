using System.Globalization;
using Kestra.Engine;
using Kestra.Sdk.Threading;

namespace Kestra.Sdk.SocialPlatforms;

/// <summary>
/// The simulated game-services back end: the local user's account, the scores of several users, unlocked
/// achievements. Tests script the sign-in answers and read what was reported. Work runs on the service's own
/// thread and results come back through the main-thread queue, as the platform clients deliver them. A new engine
/// run starts a fresh back end.
/// </summary>
public sealed class GameServicesSimulation
{
    private static GameServicesSimulation s_current = new();

    private readonly object _lock = new();
    private readonly Queue<SignInResult> _scriptedSignIns = new();
    private readonly Dictionary<string, Dictionary<string, LeaderboardScore>> _leaderboards = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);
    private readonly List<ReportedScore> _reportedScores = [];
    private readonly List<ReportedProgress> _reportedProgress = [];
    private readonly List<ShownScreen> _screens = [];
    private SignInResult _defaultSignIn = SignInResult.Succeeds;
    private string _localUserId = "local-player";
    private volatile bool _signedIn;
    private int _signOuts;

    static GameServicesSimulation() => StaticState.RegisterReset(static () => s_current = new GameServicesSimulation());

    private GameServicesSimulation()
    {
    }

    public static GameServicesSimulation Current => s_current;

    public SdkThread Thread { get; } = new("GameServicesSdk");

    public string LocalUserId
    {
        get { lock (_lock) { return _localUserId; } }
        set { lock (_lock) { _localUserId = value; } }
    }

    public SignInResult DefaultSignIn
    {
        get { lock (_lock) { return _defaultSignIn; } }
        set { lock (_lock) { _defaultSignIn = value; } }
    }

    public bool SignedIn => _signedIn;

    public int SignOutCount
    {
        get { lock (_lock) { return _signOuts; } }
    }

    public IReadOnlyList<ReportedScore> ReportedScores
    {
        get { lock (_lock) { return [.. _reportedScores]; } }
    }

    public IReadOnlyList<ReportedProgress> ReportedProgress
    {
        get { lock (_lock) { return [.. _reportedProgress]; } }
    }

    public IReadOnlyList<ShownScreen> ScreensShown
    {
        get { lock (_lock) { return [.. _screens]; } }
    }

    public bool IsUnlocked(string achievementId)
    {
        lock (_lock)
        {
            return _unlocked.Contains(achievementId);
        }
    }

    /// <summary>The next sign-ins are answered in this order; later ones by <see cref="DefaultSignIn"/>.</summary>
    public void ScriptSignIns(params SignInResult[] results)
    {
        lock (_lock)
        {
            foreach (var result in results)
            {
                _scriptedSignIns.Enqueue(result);
            }
        }
    }

    /// <summary>Puts a user's score on a leaderboard, formatted as given or as a plain decimal.</summary>
    public void SetScore(string leaderboardId, string userId, long value, string? formattedValue = null)
    {
        lock (_lock)
        {
            Board(leaderboardId)[userId] = new LeaderboardScore(leaderboardId, userId, value,
                formattedValue ?? value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public long? ScoreOf(string leaderboardId, string userId)
    {
        lock (_lock)
        {
            return _leaderboards.TryGetValue(leaderboardId, out var board) && board.TryGetValue(userId, out var s) ? s.Value : null;
        }
    }

    /// <summary>Waits until the service thread has handed every result due so far to the main-thread queue.</summary>
    public bool WaitIdle() => Thread.WaitIdle(TimeSpan.FromMinutes(1));

    internal void SignIn(Action<bool> callback)
    {
        SignInResult result;
        lock (_lock)
        {
            result = _scriptedSignIns.Count > 0 ? _scriptedSignIns.Dequeue() : _defaultSignIn;
        }
        if (result == SignInResult.NeverAnswers)
        {
            return;
        }
        Deliver(() =>
        {
            _signedIn = result == SignInResult.Succeeds;
            return _signedIn;
        }, callback);
    }

    internal void SignOut()
    {
        lock (_lock)
        {
            _signOuts++;
        }
        _signedIn = false;
    }

    internal void ReportScore(string leaderboardId, long score, Action<bool> callback)
    {
        lock (_lock)
        {
            _reportedScores.Add(new ReportedScore(leaderboardId, score));
        }
        Deliver(() =>
        {
            if (!_signedIn)
            {
                return false;
            }
            lock (_lock)
            {
                var board = Board(leaderboardId);
                var user = _localUserId;
                if (!board.TryGetValue(user, out var best) || best.Value < score)
                {
                    board[user] = new LeaderboardScore(leaderboardId, user, score, score.ToString(CultureInfo.InvariantCulture));
                }
            }
            return true;
        }, callback);
    }

    internal void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        lock (_lock)
        {
            _reportedProgress.Add(new ReportedProgress(achievementId, percent));
        }
        Deliver(() =>
        {
            if (!_signedIn)
            {
                return false;
            }
            if (percent >= 100.0)
            {
                lock (_lock)
                {
                    _unlocked.Add(achievementId);
                }
            }
            return true;
        }, callback);
    }

    /// <summary>Every entry of a leaderboard, best first; nothing while signed out.</summary>
    internal void LoadScores(string leaderboardId, Action<IScore[]> callback) => Deliver(() =>
    {
        if (!_signedIn)
        {
            return [];
        }
        lock (_lock)
        {
            return _leaderboards.TryGetValue(leaderboardId, out var board)
                ? [.. board.Values.OrderByDescending(static s => s.Value)]
                : Array.Empty<IScore>();
        }
    }, callback);

    /// <summary>The local user's entry, if signed in and on the board.</summary>
    internal void LoadOwnScore(string leaderboardId, Action<IScore?> callback) => Deliver(() =>
    {
        lock (_lock)
        {
            return _signedIn && _leaderboards.TryGetValue(leaderboardId, out var board) && board.TryGetValue(_localUserId, out var own)
                ? own
                : (IScore?)null;
        }
    }, callback);

    internal void ShowScreen(ShownScreen screen)
    {
        lock (_lock)
        {
            _screens.Add(screen);
        }
    }

    private Dictionary<string, LeaderboardScore> Board(string leaderboardId)
    {
        if (!_leaderboards.TryGetValue(leaderboardId, out var board))
        {
            board = new Dictionary<string, LeaderboardScore>(StringComparer.Ordinal);
            _leaderboards[leaderboardId] = board;
        }
        return board;
    }

    /// <summary>Works out the result on the service thread, then calls back on the main thread in a later frame.</summary>
    private void Deliver<T>(Func<T> work, Action<T> callback)
    {
        var mainThread = Application.MainThread;
        Thread.Post(() =>
        {
            var result = work();
            mainThread.Enqueue(() => callback(result));
        });
    }
}
