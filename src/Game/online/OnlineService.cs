using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.Storage;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>
/// The game's side of a Kestra server, on the main thread: picks the server (the command line's, else the one chosen
/// in the settings), queues every played run worth a place (a score above 0, or a daily run) in the outbox, asks for
/// a ticket when a recorded run's path is laid, and keeps what the player is shown: how the session stands, how the
/// last run did, and the last boards seen. Without a server it does nothing, and the game plays as it always has.
/// </summary>
internal sealed class OnlineService : IOnlineListener, IDisposable
{
    private static OnlineService? s_current;

    private readonly OnlineAccounts _accounts;
    private readonly Outbox _outbox;
    private readonly Func<TimeProvider> _time;
    private readonly Action<Action> _post;
    private readonly Uri? _commandLineServer;
    private readonly HttpMessageHandler? _handler;
    private readonly HashSet<OnlineFailure> _warned = [];
    private readonly Dictionary<string, OnlineRunState> _runs = [];
    private readonly WorldBoardCache _boards;
    private readonly Dictionary<string, int> _achievementPlayers = [];
    private bool _achievementsReported;
    private OnlineConnection? _connection;
    private int _recording;
    private string? _ticket;
    private (Replay Run, string Entry)? _last;
    // The run that crashed with a continue still on offer: it is queued once it is over for good, so that a
    // continued run goes to the server once, whole.
    private Replay? _held;
    private bool _tokenWarned;

    static OnlineService() => StaticState.RegisterReset(static () =>
    {
        s_current?.Dispose();
        s_current = null;
    });

    // The wall clock the pauses and time-outs run on is asked for only once a server is in use.
    public OnlineService(string dataFolder, SaveWriter saves, Action<Action> toMainThread, Func<TimeProvider> time, Uri? commandLineServer, HttpMessageHandler? handler = null)
    {
        _accounts = new OnlineAccounts(dataFolder, saves);
        _outbox = new Outbox(dataFolder, saves);
        _boards = new WorldBoardCache(dataFolder, saves);
        _post = toMainThread;
        _time = time;
        _commandLineServer = commandLineServer;
        _handler = handler;
        Connect();
    }

    /// <summary>The session's service, once the game scene has started it.</summary>
    public static OnlineService? Current => s_current;

    public OnlineStatus Status { get; private set; }

    /// <summary>The server in use, if any.</summary>
    public Uri? Server => _connection?.Client.Server;

    /// <summary>Whether the command line named the server (the settings cannot change it then).</summary>
    public bool ServerFromCommandLine => _commandLineServer is not null;

    /// <summary>The last reason the server gave no usable answer, in words.</summary>
    public string Problem { get; private set; } = string.Empty;

    /// <summary>The player's nickname on the server in use, if any.</summary>
    public string? Nickname => _connection?.Player.Known?.Nickname;

    public string? ChosenServer => _accounts.Server;

    /// <summary>The address the "Play online" window offers when none was chosen: the build's own, if it ships one.</summary>
    public string? DefaultServer { get; init; }

    internal Outbox Outbox => _outbox;

    internal OnlineConnection? Connection => _connection;

    /// <summary>Something the player is shown changed: the status, a run's rank, a board.</summary>
    public event Action Changed = static () => { };

    /// <summary>Starts the session's service and hooks it to the run director; again for a new director keeps the service.</summary>
    public static OnlineService Attach(RunDirector director, Uri? commandLineServer)
    {
        if (s_current is null)
        {
            var runtime = EngineRuntime.Current;
            var online = new OnlineService(runtime.DataFolder, runtime.Saves, runtime.MainThread.Enqueue, () => runtime.WallClock, commandLineServer)
            {
                DefaultServer = OnlineBuildSettings.DefaultServer(runtime.AssetsFolder),
            };
            s_current = online;
            WorldBoardTabs.Install(online, () => RunDirector.Instance?.LiveMode ?? PathMode.Classic);
            LocalGameServicesCatalogue.OnUnlocked += unlocked => online.ReportAchievements([unlocked.Id]);
            LocalGameServicesCatalogue.AchievementDetail = online.AchievementDetail;
            runtime.Quitting += online.Dispose;
        }
        var service = s_current;
        director.RecordingStarted += service.RunLaid;
        director.RunRecorded += run => service.RunPlayed(run, director.CanContinue);
        director.ContinueDeclined += service.ContinueDeclined;
        return service;
    }

    /// <summary>"Play online" in the settings: the address is checked first; the problem in words when it does not read.</summary>
    public string? Choose(bool playOnline, string address)
    {
        var trimmed = address.Trim();
        if (playOnline && !ServerAddress.TryParse(trimmed, out _, out var problem))
        {
            return problem;
        }
        _accounts.Choose(playOnline, trimmed.Length > 0 ? trimmed : null);
        Disconnect();
        Connect();
        return null;
    }

    /// <summary>The player agreed to a new player in place of the one the server forgot.</summary>
    public void MakeNewPlayer()
    {
        if (_connection is not { } connection || Status != OnlineStatus.NeedsNewPlayer)
        {
            return;
        }
        connection.Player.MakeNew();
        _tokenWarned = false;
        SetStatus(OnlineStatus.Connecting);
        connection.Sender.Wake();
    }

    /// <summary>Asks the server for the nickname; <paramref name="said"/> hears in words how it went.</summary>
    public void Rename(string nickname, Action<string> said)
    {
        if (_connection is not { } connection)
        {
            said("Not online: turn on \"Play online\" first.");
            return;
        }
        var wanted = nickname.Trim();
        OnlineAccount? asked = null;
        connection.Ask((account, cancel) =>
        {
            asked = account;
            return connection.Client.Rename(account.Token, wanted, cancel);
        }, answer =>
        {
            switch (answer.Outcome)
            {
                case OnlineOutcome.Answered:
                    connection.Player.Renamed(asked!, answer.Value!.Nickname);
                    said($"Your nickname is now {answer.Value.Nickname}.");
                    Changed();
                    break;
                case OnlineOutcome.Refused when answer.Status == 409:
                    said($"\"{wanted}\" is taken: try another nickname.");
                    break;
                case OnlineOutcome.Refused:
                    said($"The server refused \"{wanted}\": {answer.Reason}");
                    break;
                case OnlineOutcome.UnknownToken:
                    said("The server no longer knows this player; agree to a new one first.");
                    break;
                default:
                    said("The server cannot be reached now; try again later.");
                    break;
            }
        });
    }

    /// <summary>The last board of the mode seen on the server in use (in this session or an earlier one), if any.</summary>
    public BoardPage? WorldBoard(PathMode mode) => Board(OnlineClient.ModeName(mode));

    /// <summary>The last board of the day seen on the server in use, if any.</summary>
    public BoardPage? DailyBoard(DateOnly day) => Board(DayKey(day));

    /// <summary>Asks for the mode's board and the day's again; <see cref="Changed"/> says when they have come.</summary>
    public void RefreshBoards(PathMode mode, DateOnly day)
    {
        if (_connection is not { } connection)
        {
            return;
        }
        connection.AskAnyone((account, cancel) => connection.Client.Board(mode, account?.Token, cancel), answer => KeepBoard(OnlineClient.ModeName(mode), answer));
        connection.AskAnyone((account, cancel) => connection.Client.Daily(day, account?.Token, cancel), answer => KeepBoard(DayKey(day), answer));
    }

    /// <summary>Downloads a run's replay and hands it to <paramref name="watch"/>; <paramref name="failed"/> hears why not, in words.</summary>
    public void Watch(string runId, Action<Replay> watch, Action<string> failed)
    {
        if (_connection is not { } connection)
        {
            failed("Not online.");
            return;
        }
        connection.AskAnyone((_, cancel) => connection.Client.RunReplay(runId, cancel), answer =>
        {
            if (answer.Value is not { } bytes)
            {
                failed(answer.Outcome == OnlineOutcome.Failed ? "The server cannot be reached now." : $"The server has no replay of that run ({answer.Reason}).");
                return;
            }
            try
            {
                watch(ReplayCodec.Decode(bytes));
            }
            catch (ReplayFormatException e)
            {
                EngineLog.Warning($"The replay of run {runId} from {connection.Client.Server} could not be read ({e.Message}).");
                failed("That replay could not be read.");
            }
        });
    }

    /// <summary>Tells the server which achievements this player holds, then asks how many players hold each.</summary>
    public void ReportAchievements(IReadOnlyList<string> ids)
    {
        if (_connection is not { } connection || ids.Count == 0)
        {
            return;
        }
        connection.Ask((account, cancel) => connection.Client.ReportAchievements(account.Token, ids, cancel), answer =>
        {
            if (answer.Outcome == OnlineOutcome.Refused)
            {
                EngineLog.Warning($"The server {Server} did not take the achievements {string.Join(", ", ids)} ({answer.Reason}).");
            }
            RefreshAchievementPlayers();
        });
    }

    /// <summary>Asks how many players hold each achievement; the achievements window shows the last count seen.</summary>
    public void RefreshAchievementPlayers()
    {
        if (_connection is not { } connection)
        {
            return;
        }
        connection.AskAnyone((_, cancel) => connection.Client.Achievements(cancel), answer =>
        {
            if (answer.Value is { } counts)
            {
                foreach (var achievement in counts.Achievements)
                {
                    _achievementPlayers[achievement.Id] = achievement.Players;
                }
                Changed();
            }
        });
    }

    /// <summary>"12 players" beside an achievement, when online and counted; else nothing.</summary>
    public string AchievementDetail(string id) =>
        Server is not null && _achievementPlayers.TryGetValue(id, out var players)
            ? string.Create(CultureInfo.InvariantCulture, $"{players:N0} {(players == 1 ? "player" : "players")}")
            : string.Empty;

    /// <summary>What the game-over panel says about the run just played, or null when it was not sent.</summary>
    public string? LineFor(Replay? run)
    {
        if (run is not null && ReferenceEquals(run, _held))
        {
            return _connection is not null && Worth(run) ? "it is sent once the continue is over" : null;
        }
        if (run is null || _last is not { } last || !ReferenceEquals(last.Run, run) || !_runs.TryGetValue(last.Entry, out var state))
        {
            return null;
        }
        return state.At switch
        {
            OnlineRunState.Stage.Ranked => string.Create(CultureInfo.InvariantCulture, $"#{state.Rank:N0} {(state.Daily ? "today" : "in the world")}"),
            OnlineRunState.Stage.Refused => $"not counted online: {state.Reason}",
            OnlineRunState.Stage.NotQueued => null,
            // Taken by the server, which is still checking it.
            OnlineRunState.Stage.Pending => "sending…",
            _ when Status is OnlineStatus.Offline or OnlineStatus.NeedsNewPlayer => "offline: it will be sent later",
            _ => "sending…",
        };
    }

    /// <summary>The session ends: a run still held for a continue is over for good, and goes to the outbox first.</summary>
    public void Dispose()
    {
        QueueHeld();
        Disconnect();
    }

    void IOnlineListener.Reached()
    {
        if (Status == OnlineStatus.Offline && _warned.Count > 0)
        {
            EngineLog.Info($"The server {Server} answers again.");
        }
        if (Status is OnlineStatus.Connecting or OnlineStatus.Offline)
        {
            SetStatus(OnlineStatus.Online);
        }
        if (!_achievementsReported)
        {
            // Those unlocked before the game played online, or while it could not reach the server.
            _achievementsReported = true;
            ReportAchievements(LocalGameServicesCatalogue.Unlocked);
            RefreshAchievementPlayers();
        }
    }

    void IOnlineListener.Failed(OnlineFailure failure, string reason)
    {
        if (_connection is null)
        {
            return;
        }
        Problem = Describe(failure);
        if (_warned.Add(failure))
        {
            EngineLog.Warning($"The server {Server} {Problem} ({reason}); the game plays on, keeps its runs in the outbox and tries again later.");
        }
        if (Status != OnlineStatus.NeedsNewPlayer)
        {
            SetStatus(OnlineStatus.Offline);
        }
        Changed();
    }

    void IOnlineListener.RunAnswered(string entry, RunAnswer answer)
    {
        _runs[entry] = answer.Status == "verified"
            ? new OnlineRunState(OnlineRunState.Stage.Ranked, answer.Rank, answer.Total, answer.Board?.Kind == "daily")
            : new OnlineRunState(OnlineRunState.Stage.Pending);
        Changed();
    }

    void IOnlineListener.RunRefused(string entry, string reason)
    {
        EngineLog.Warning($"The server {Server} refused a run ({reason}); it stays in the local board and is not sent again.");
        _runs[entry] = new OnlineRunState(OnlineRunState.Stage.Refused, Reason: reason);
        Changed();
    }

    void IOnlineListener.TokenUnknown()
    {
        if (!_tokenWarned)
        {
            _tokenWarned = true;
            EngineLog.Warning($"The server {Server} no longer knows this player; runs wait in the outbox until a new player is agreed to in the settings.");
        }
        SetStatus(OnlineStatus.NeedsNewPlayer);
    }

    /// <summary>A recorded run's path was laid: its ticket is asked for now, before the run can start.</summary>
    internal void RunLaid()
    {
        // A new path: the run before it can no longer go on. It leaves with the ticket its own path was given.
        QueueHeld();
        var recording = ++_recording;
        _ticket = null;
        if (_connection is not { } connection)
        {
            return;
        }
        connection.Ask((account, cancel) => connection.Client.Ticket(account.Token, cancel), answer =>
        {
            if (recording == _recording && answer.Value is { } issued)
            {
                _ticket = issued.Ticket;
            }
        });
    }

    /// <summary>
    /// A run the player played has crashed: it goes into the outbox when it is worth a place, once it is over for
    /// good. One that <paramref name="mayContinue"/> is held until the offer runs out, the next path is laid or the
    /// session ends; if it goes on, its next crash brings the whole run in its place.
    /// </summary>
    internal void RunPlayed(Replay run, bool mayContinue = false)
    {
        _held = run;
        if (mayContinue)
        {
            Changed();
            return;
        }
        QueueHeld();
    }

    /// <summary>The continue on offer for the held run ran out: it is over for good, and goes to the outbox now.</summary>
    internal void ContinueDeclined() => QueueHeld();

    private void QueueHeld()
    {
        if (_held is not { } run)
        {
            return;
        }
        _held = null;
        if (_connection is not { } connection || !Worth(run))
        {
            return;
        }
        var ticket = _ticket;
        _ticket = null;
        string entry = null!;
        entry = _outbox.Add(ReplayCodec.Encode(run), ticket, written =>
        {
            if (written)
            {
                connection.Sender.Wake();
            }
            else if (_runs.TryGetValue(entry, out var state) && state.At == OnlineRunState.Stage.Queued)
            {
                _runs[entry] = new OnlineRunState(OnlineRunState.Stage.NotQueued);
            }
        });
        _runs.TryAdd(entry, new OnlineRunState(OnlineRunState.Stage.Queued));
        _last = (run, entry);
        Changed();
    }

    private void Connect()
    {
        var address = _commandLineServer;
        if (address is null && _accounts.PlayOnline && _accounts.Server is { } chosen && ServerAddress.TryParse(chosen, out var parsed, out _))
        {
            address = parsed;
        }
        if (address is null)
        {
            SetStatus(OnlineStatus.Off);
            return;
        }
        _connection = new OnlineConnection(address, _accounts, _outbox, _time(), _post, this, _handler);
        SetStatus(OnlineStatus.Connecting);
    }

    private void Disconnect()
    {
        _connection?.Dispose();
        _connection = null;
        _warned.Clear();
        _tokenWarned = false;
        _achievementsReported = false;
        Problem = string.Empty;
    }

    private BoardPage? Board(string key) => Server is { } server ? _boards.Boards.GetValueOrDefault(server.AbsoluteUri + key) : null;

    private void KeepBoard(string key, OnlineAnswer<BoardPage> answer)
    {
        if (answer.Value is { } page && Server is { } server)
        {
            var prefix = server.AbsoluteUri;
            // One day is kept: the last one seen.
            if (DateOnly.TryParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                foreach (var old in _boards.Boards.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)
                    && DateOnly.TryParseExact(k[prefix.Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)).ToList())
                {
                    _boards.Boards.Remove(old);
                }
            }
            _boards.Boards[prefix + key] = page;
            _boards.Save();
            Changed();
        }
    }

    private void SetStatus(OnlineStatus status)
    {
        if (Status != status)
        {
            Status = status;
            Changed();
        }
    }

    private static bool Worth(Replay run) => run.Score > 0 || run.Daily;

    private static string DayKey(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Describe(OnlineFailure failure) => failure switch
    {
        OnlineFailure.Unreachable => "cannot be reached",
        OnlineFailure.Slow => "does not answer in time",
        OnlineFailure.Garbage => "answers with something that is not its API",
        OnlineFailure.TooLarge => "answers with more than any answer holds",
        OnlineFailure.Redirect => "redirects elsewhere, which the game does not follow",
        OnlineFailure.RateLimited => "asks the game to slow down",
        _ => "has a problem of its own",
    };
}
