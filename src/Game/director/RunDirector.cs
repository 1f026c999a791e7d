using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Mirel.DesignPatterns;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>
/// Makes every run replayable. Each reset reseeds the random source with a run seed of its own, and resets and starts
/// that the screens ask for happen at the start of a frame, where a replay can repeat them. Between a reset and the
/// crash it records the frame times and turns; watching a replay feeds them back in place of the host's frame times
/// and of the player's presses, skips quickly through the still stretches, and pays nothing. A run of another mode
/// than the live one (the daily run, a replay) first makes its generator live, one frame before its reset. It sits
/// beside the game manager, drives the frames, and tells the manager what the run reads: whether a replay is watched
/// and whether a start is pending.
/// </summary>
public sealed class RunDirector : SingletonComponent<RunDirector>, IFrameDriver
{
    /// <summary>How long the crash is shown before a watched replay hands back to the menu.</summary>
    public const float WatchOutro = 1.5f;

    [SceneField] private GameManager _game = null!;
    private RandomSource _runSeeds = null!;
    private ReplayStore? _store;
    private DailyStore? _dailyBests;
    private ReplayRecorder? _recorder;
    private ReplayPlayback? _playback;
    private bool _resetRequested;
    private bool _continueRequested;
    private bool _continueDeclined;
    // The character shown before a replay showed its own; -1 while none is watched.
    private int _characterBeforeWatch = -1;
    private int? _nextSeed;
    private DailyRun? _nextDaily;
    private float _outro;
    // The replay frame the current step records or plays; -1 when it does neither.
    private int _stepFrame = -1;

    // The frames, and so every path and replay, are the director's from the scene's creation on.
    protected override void OnCreate()
    {
        base.OnCreate();
        _runSeeds = new RandomSource(Runtime.Options.Seed);
        Runtime.FrameDriver = this;
        _game.ResetBeginning += BeginReset;
        _game.PlayerController.OnChangeDirection += () =>
        {
            if (_recorder is { Ended: false } recorder)
            {
                recorder.AddTurn();
            }
        };
        _game.PlayerController.OnGemCollected += OnGemCollected;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnPlayedRunEnded += KeepPlayedRun;
        LocalGameServicesCatalogue.LeaderboardAction = () => Store.Best(Start.Mode) is { } best
            ? new LocalScreenAction("Watch best", () => RequestWatch(best))
            : null;
        LocalGameServicesCatalogue.LeaderboardTab = () => DailyBoard.Tab(DailyBests, WallTime.UtcNow, RequestWatch);
    }

    /// <summary>A leaderboard control asks to watch a run; the screens decide whether to take the player there.</summary>
    public void RequestWatch(Replay replay) => WatchRequested(replay);

    /// <summary>The session's start-up choices: the mode its runs are laid in, and no recording in a demo.</summary>
    internal GameStart Start { private get; set; } = new();

    /// <summary>The path generators, to make another one live for a run of another mode.</summary>
    internal PathGenerators? Generators { private get; set; }

    /// <summary>The mode whose generator lays the path now.</summary>
    public PathMode LiveMode => Generators?.LiveMode ?? Start.Mode;

    /// <summary>The last run recorded this session, to watch from the game-over screen.</summary>
    public Replay? LastRun { get; private set; }

    /// <summary>What the replay being watched (or the last one) reached: whether it crashed, in which frame, score and gems.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>The daily run the last reset laid the path of, if it was one.</summary>
    public DailyRun? Daily { get; private set; }

    /// <summary>The replay frame the current step records or plays; -1 when it does neither.</summary>
    internal int CurrentFrame => _stepFrame;

    // Between a crash and the continue that follows it there is nothing to watch either.
    public bool WantsAnotherStep => _playback is { Finished: false } playback && !Time.Paused
        && (playback.InStillStretch || Outcome is { Crashed: true });

    /// <summary>The best replays kept in the data folder.</summary>
    public ReplayStore Store => _store ??= new ReplayStore(Application.DataFolder, Application.Saves);

    /// <summary>The best run of each day, kept in the data folder.</summary>
    public DailyStore DailyBests => _dailyBests ??= new DailyStore(Application.DataFolder, Application.Saves);

    /// <summary>A watched replay ended or was left; the world is reset for the next run.</summary>
    public event Action WatchEnded = static () => { };

    /// <summary>A leaderboard control asked to watch a run; the screens take the player there.</summary>
    public event Action<Replay> WatchRequested = static _ => { };

    /// <summary>Whether a reset was asked for and lays the next path with a coming frame.</summary>
    public bool ResetPending => _resetRequested;

    /// <summary>A path was laid for a run the player plays (never for a watched replay or a demo): it is being recorded.</summary>
    public event Action RecordingStarted = static () => { };

    /// <summary>A run the player played has ended and is recorded; watched replays and demo runs never come here.</summary>
    public event Action<Replay> RunRecorded = static _ => { };

    /// <summary>Starts the run on the path laid since the last reset, at the start of the next frame.</summary>
    public void RequestStart() => _game.StartPending = true;

    /// <summary>Whether the run that just crashed may go on: once per run, never a daily run's or a watched one.</summary>
    public bool CanContinue => _recorder is { Started: true, Ended: true, Continues: 0 } && Daily is null && _playback is null && !_continueDeclined;

    /// <summary>The crashed run goes on at the start of the next frame.</summary>
    public void RequestContinue() => _continueRequested = CanContinue;

    /// <summary>The continue on offer ran out: the run that crashed is over for good.</summary>
    public event Action ContinueDeclined = static () => { };

    /// <summary>Withdraws the continue on offer; a replay needs nothing of it, as a run not continued has no continue in it.</summary>
    public void DeclineContinue()
    {
        if (!CanContinue)
        {
            return;
        }
        _continueDeclined = true;
        _continueRequested = false;
        ContinueDeclined();
    }

    /// <summary>The player ends the run in progress; it counts as a crash would, and its replay says so.</summary>
    public void EndRunByPlayer() => _game.QuitRun();

    /// <summary>Lays the next path afresh at the start of the next frame: the daily run's, or one from a new run seed.</summary>
    public void RequestReset(DailyRun? daily = null)
    {
        _resetRequested = true;
        _nextSeed = daily?.Seed;
        _nextDaily = daily;
    }

    /// <summary>
    /// After a game over: "again" lays the same kind of path (today's after a daily run), the menu a path of the
    /// session's mode. A path in the live mode is laid at once, as the screens have always had it.
    /// </summary>
    public void ResetAfterRun(bool again)
    {
        // The results may come back after their run was watched, whose reset laid no daily path.
        if (again && (Daily is not null || LastRun is { Daily: true }))
        {
            RequestReset(DailyRun.Today(WallTime.UtcNow));
        }
        else if (LiveMode != Start.Mode)
        {
            RequestReset();
        }
        else
        {
            _game.ResetGame();
        }
    }

    /// <summary>Plays a replay from its reset on, starting at the next frame.</summary>
    public void Watch(Replay replay)
    {
        _recorder = null;
        _game.StartPending = false;
        _resetRequested = false;
        _nextDaily = null;
        _playback = new ReplayPlayback(replay);
        _game.IsWatching = true;
        Outcome = new ReplayOutcome(false, -1, 0, 0);
        _outro = 0f;
        ShowCharacter(replay.Character);
    }

    // The replay shows the character that ran it; the player's own comes back when it ends.
    private void ShowCharacter(int character)
    {
        if (PlayerSelection.Instance is not { } roster)
        {
            return;
        }
        if (_characterBeforeWatch < 0)
        {
            _characterBeforeWatch = roster.CurrentIndex;
        }
        if (character >= 0 && character < roster.HeroesCount)
        {
            roster.SelectPlayer(character);
        }
    }

    /// <summary>Leaves the replay being watched; the next frame lays a new path.</summary>
    public void StopWatching()
    {
        if (_playback is null)
        {
            return;
        }
        _playback = null;
        _game.IsWatching = false;
        if (_characterBeforeWatch >= 0)
        {
            PlayerSelection.Instance?.SelectPlayer(_characterBeforeWatch);
            _characterBeforeWatch = -1;
        }
        // A replay left midway stops at once, on its own path; the next path comes with the next frame.
        if (Outcome is { Crashed: false })
        {
            _game.ResetGame();
        }
        RequestReset();
        WatchEnded();
    }

    // The seed the reset about to happen lays its path from.
    private void BeginReset()
    {
        var seed = _nextSeed ?? _runSeeds.Index(int.MaxValue);
        Daily = _nextDaily;
        _nextSeed = null;
        _nextDaily = null;
        Runtime.Random.Reseed(seed);
        _continueRequested = false;
        _continueDeclined = false;
        _recorder = _playback is null && !Start.Demo ? new ReplayRecorder(LiveMode, Daily is not null, seed) : null;
        if (_recorder is not null)
        {
            RecordingStarted();
        }
    }

    public float BeginStep(float hostDt)
    {
        if (_playback is { } playback)
        {
            return PlaybackStep(playback, hostDt);
        }
        _stepFrame = -1;
        if (_resetRequested)
        {
            var mode = _nextDaily?.Mode ?? Start.Mode;
            if (mode != LiveMode)
            {
                // The generator made live joins the game flow in this frame's first-active steps: the reset waits for it.
                Generators!.UseMode(mode);
                return hostDt;
            }
            _resetRequested = false;
            _game.ResetGame();
        }
        if (_game.StartPending)
        {
            _game.StartPending = false;
            _recorder?.MarkStart(PlayerSelection.Instance?.CurrentIndex ?? 0);
            _game.StartGame();
        }
        if (_continueRequested)
        {
            // Before the frame is added: the count-in that follows stops time in this very frame. The turn the
            // continue makes is part of it, not a press to record.
            _continueRequested = false;
            _game.ContinueGame();
            _recorder?.AddContinue();
        }
        // After a crash that cannot be continued, nothing more belongs to the run.
        if (_recorder is null || (_recorder.Ended && !CanContinue))
        {
            return hostDt;
        }
        var dt = Math.Min(hostDt, Replay.MaxFrameTime);
        _recorder.AddFrame(Time.Paused ? 0f : dt);
        // After a crash the frames are kept for a continue, but belong to no replay yet.
        _stepFrame = _recorder.Ended ? -1 : _recorder.FrameCount - 1;
        return dt;
    }

    private float PlaybackStep(ReplayPlayback playback, float hostDt)
    {
        // The viewer's pause: the replay waits where it is.
        _stepFrame = -1;
        if (Time.Paused)
        {
            return hostDt;
        }
        if (playback.Finished)
        {
            _outro += hostDt;
            if (_outro >= WatchOutro)
            {
                StopWatching();
            }
            return hostDt;
        }
        if (playback.Frame == 0)
        {
            if (playback.Replay.Mode != LiveMode)
            {
                Generators!.UseMode(playback.Replay.Mode);
                return hostDt;
            }
            _nextSeed = playback.Replay.Seed;
            _game.ResetGame();
        }
        if (playback.Frame == playback.Replay.StartFrame)
        {
            _game.StartGame();
        }
        if (playback.ContinuesInFrame())
        {
            Outcome = Outcome! with { Crashed = false };
            _game.ContinueGame();
        }
        if (playback.Replay.EndedByPlayer && playback.Frame == playback.Replay.FrameCount - 1)
        {
            _stepFrame = playback.Frame;
            EndRunByPlayer();
        }
        for (var turns = playback.TurnsInFrame(); turns > 0; turns--)
        {
            InputManager.Instance!.ReplayTap();
        }
        _stepFrame = playback.Frame;
        return playback.Advance();
    }

    private void OnGemCollected()
    {
        _recorder?.AddGem();
        if (_playback is not null && Outcome is { Crashed: false } outcome)
        {
            Outcome = outcome with { Gems = outcome.Gems + 1 };
        }
    }

    // The recorder stays until the next reset: frames go on being recorded, so a continue can follow the crash.
    private void OnEndGame()
    {
        if (_playback is { } playback)
        {
            Outcome = Outcome! with { Crashed = true, CrashFrame = _stepFrame, Score = ScoreManager.Instance?.CurrentScore ?? 0 };
            // Frames recorded after a crash that no continue follows cannot come from the game: such a replay is
            // found out now, not when its frames run out. A run the player ended ends in its last frame, still to play.
            if (!_game.LastEndByPlayer)
            {
                playback.SkipRestUnlessContinued();
            }
        }
    }

    private void KeepPlayedRun()
    {
        if (_recorder is { Started: true } recorder)
        {
            recorder.End();
            LastRun = recorder.Finish(ScoreManager.Instance?.CurrentScore ?? 0, _game.LastEndByPlayer);
            Store.Offer(LastRun);
            if (Daily is { } daily)
            {
                DailyBests.Offer(daily.Day, LastRun);
            }
            RunRecorded(LastRun);
        }
    }
}
