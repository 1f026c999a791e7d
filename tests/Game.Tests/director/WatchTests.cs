/*
 * Plays runs, watches their replays and checks that a replay ends exactly as its recording did
 * while the save, the reported scores and the kept files stay untouched. The constructor brings a
 * seeded session to the main menu, so each test starts there, and the RunTape then plays runs and
 * steps frames. Replays are started from the results panel, the leaderboard or its daily tab, and
 * the director's Outcome tells how they ended. Frames pass only when a test asks for them, so
 * panels are given frames to settle before their state is checked.
 */
using Kestra.Engine.Input;
using Kestra.Game.Tests.Replays;
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Director;

public sealed class WatchTests : IDisposable
{
    private const string WatchButton = "GameCanvas/PanelGameOver/WatchButton";
    private const string Badge = "GameCanvas/PanelGame/ReplayBadge";

    private readonly GameSession _game = new(seed: 41);
    private readonly RunTape _tape;

    public WatchTests()
    {
        _game.ReachMenu();
        _tape = new RunTape(_game);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Watching_the_run_just_played_shows_it_with_its_character_and_a_badge_pays_nothing_and_ends_back_on_its_results()
    {
        var roster = PlayerSelection.Instance!;
        // The run is played as character 2, and 0 is chosen before watching. The replay must
        // therefore switch to the recorded character by itself and give the viewer's choice back
        // at the end.
        roster.SelectPlayer(2);
        var run = _tape.PlayRun(GamePaths.StartButton, turns: 6);
        _game.Settle(40);
        var (gems, best) = (GameSession.Save.Gems, GameSession.Save.HighestScore);
        // Without gems in the run, the later check that the replay pays none would prove nothing.
        Assert.True(run.Gems > 0 && best == run.Score);
        Assert.Equal(2, run.Character);
        // The best equals this run's score, so a replay that counted would leave it unchanged and
        // go unnoticed. From zero it would show.
        GameSession.Save.HighestScore = 0;
        roster.SelectPlayer(0);

        _game.Press(WatchButton, settleFrames: 60);
        Assert.True(GameManager.Watching);
        Assert.True(_game.Shown(Badge));
        Assert.False(_game.Shown(GamePaths.HudHint));
        Assert.Equal(2, roster.CurrentIndex);
        // The viewer's presses do not steer the replay, and the counter does not count gems it does not pay.
        Pointer.Tap(_game.Find(GamePaths.TapArea));
        // Collects the distinct texts of the gem counter. A single entry at the end, the saved
        // total, means that it never changed during the replay.
        var counted = new HashSet<string>();
        // The limit is about 333 seconds of play at 60 frames a second, and turns a replay that
        // never ends into a failure instead of a hang.
        for (var i = 0; GameManager.Watching; i++)
        {
            Assert.True(i < 20_000, "the replay did not end");
            _tape.Step(1f / 60f);
            counted.Add(_game.TextOf(GamePaths.HudGems));
        }

        Assert.Equal(new ReplayOutcome(true, run.FrameCount - 1, run.Score, run.Gems), RunTape.Director.Outcome);
        Assert.Equal((gems, 0), (GameSession.Save.Gems, GameSession.Save.HighestScore));
        Assert.Equal([gems.ToString(System.Globalization.CultureInfo.InvariantCulture)], counted);
        _game.Settle(40);
        Assert.Equal(0, roster.CurrentIndex);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGameOver.CurrentState);
        // The results show the score of the run itself, even though the saved best was set to
        // zero.
        Assert.Equal(run.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.TextOf(GamePaths.OverScore));
        Assert.False(_game.Shown(Badge));
    }

    [Fact]
    public void A_watched_replay_counts_for_nothing_whichever_way_it_is_watched()
    {
        // A daily run and an ordinary one, so that the daily tab and the leaderboard each have a
        // replay to offer. The ordinary run comes last and leaves the results panel open for the
        // first way below.
        _tape.PlayRun(GamePaths.DailyRunButton, turns: 10);
        _game.Press(GamePaths.MenuButton, settleFrames: 40);
        _tape.PlayRun(GamePaths.StartButton, turns: 5);
        _game.Settle(40);
        var folder = Kestra.Engine.Application.DataFolder;
        // The best runs lie in the data folder and the days' bests in its daily subfolder. Their
        // bytes are read now and compared after each way of watching.
        string[] kept = [.. Directory.GetFiles(folder, "*.replay"), .. Directory.GetFiles(Path.Combine(folder, DailyStore.FolderName))];
        var keptBytes = kept.Select(File.ReadAllBytes).ToList();
        // Counted, any of the replays would raise this best again and report its score.
        GameSession.Save.HighestScore = 0;
        var reports = GameSession.Service.ReportedScores.Count;
        // The order matters, as each way starts where the one before ended: the first needs the
        // results panel, the second goes to the menu, and the third presses nothing to get there
        // itself.
        var ways = new (string Way, Action Start)[]
        {
            ("the game-over panel", () => Pointer.Tap(_game.Find(WatchButton))),
            // The leaderboard window opens over the main menu only.
            ("the leaderboard", () =>
            {
                _game.Press(GamePaths.MenuButton, settleFrames: 40);
                Mirel.ThirdParties.GameServices.LocalGameServicesCatalogue.LeaderboardAction()!.Run();
            }),
            ("the daily tab", () => Mirel.ThirdParties.GameServices.LocalGameServicesCatalogue.LeaderboardTab()!.Action!.Run()),
        };

        foreach (var (way, start) in ways)
        {
            start();
            _game.Settle(2);
            Assert.True(GameManager.Watching, way);
            _tape.UntilWatchEnds();
            _game.Settle(40);

            Assert.True(RunTape.Director.Outcome is { Crashed: true, Score: > 0 }, way);
            Assert.Equal((0, reports), (GameSession.Save.HighestScore, GameSession.Service.ReportedScores.Count));
            Assert.Equal(keptBytes, kept.Select(File.ReadAllBytes));
        }
    }

    [Fact]
    public void Escape_leaves_a_replay_also_while_it_is_paused_and_the_next_run_is_recorded_again()
    {
        var run = _tape.PlayRun(GamePaths.StartButton, turns: 4);
        _game.Settle(40);
        // The first round leaves a running replay, the second a paused one.
        foreach (var pauseFirst in new[] { false, true })
        {
            _game.Press(WatchButton, settleFrames: 1);
            // A copy for each round, so that the lambda does not capture run, which is given a new
            // value at the end of the loop.
            var watched = run;
            // Waits until the replay is more than ten frames into the run, so that Escape
            // interrupts play and not the lead-in.
            _game.Until(() => RunTape.Director.CurrentFrame > watched.StartFrame + 10);
            if (pauseFirst)
            {
                _game.PressKey(Key.P);
                Assert.True(RunPause.Instance!.IsPaused);
            }
            _game.PressKey(Key.Escape);
            _game.Settle(40);

            Assert.False(GameManager.Watching);
            // Leaving must also lift the pause, or it would carry over into the run started next.
            Assert.False(RunPause.Instance!.IsPaused);
            Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGameOver.CurrentState);
            _tape.PlayRun(GamePaths.PlayAgainButton, turns: 1);
            // A different object from the replay just watched shows that the new run was recorded.
            // It becomes the one watched in the next round.
            Assert.NotSame(run, RunTape.Director.LastRun);
            _game.Settle(40);
            run = RunTape.Director.LastRun!;
        }
    }

    [Fact]
    public void A_replay_left_midway_leaves_nothing_of_its_run_behind_and_the_next_run_ends_once()
    {
        var run = _tape.PlayRun(GamePaths.StartButton, turns: 6);
        _game.Settle(40);
        _game.Press(WatchButton, settleFrames: 1);
        // Goes 60 frames into the replayed run, so there is something to leave behind, with a
        // limit in case it never starts.
        for (var i = 0; RunTape.Director.CurrentFrame < run.StartFrame + 60; i++)
        {
            Assert.True(i < 2000, "the replay's run did not start");
            _tape.Step(1f / 60f);
        }
        // The outcome already exists while the replay is under way, but is not yet marked as
        // crashed.
        Assert.False(RunTape.Director.Outcome!.Crashed);
        _game.PressKey(Key.Escape);
        _game.Settle(40);

        var ends = 0;
        // Subscribed only after the replay was left, so the count covers the next run alone. A
        // second end would come from something the replay left behind.
        GameManager.OnEndGame += () => ends++;
        _tape.PlayRun(GamePaths.PlayAgainButton, turns: 2);
        _game.Settle(40);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_best_run_of_the_mode_is_kept_in_the_data_folder_and_the_leaderboard_offers_to_watch_it()
    {
        // The better run comes first, so the weaker one after it must not replace it in the store.
        var best = _tape.PlayRun(GamePaths.StartButton, turns: 5);
        _game.Press(GamePaths.MenuButton);
        _tape.PlayRun(GamePaths.StartButton, turns: 1);
        _game.Press(GamePaths.MenuButton);

        var kept = new ReplayStore(Kestra.Engine.Application.DataFolder).Best(PathMode.Classic)!;
        Assert.Equal((best.Seed, best.Score, best.FrameCount), (kept.Seed, kept.Score, kept.FrameCount));

        var action = Mirel.ThirdParties.GameServices.LocalGameServicesCatalogue.LeaderboardAction()!;
        action.Run();
        _tape.Frames.Clear();
        _tape.UntilWatchEnds();
        // The five-turn run's outcome, not that of the last run played, shows that the leaderboard
        // replays the kept best.
        Assert.Equal(new ReplayOutcome(true, best.FrameCount - 1, best.Score, best.Gems), RunTape.Director.Outcome);
    }
}
