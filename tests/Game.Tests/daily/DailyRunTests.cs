/*
 * Follows the daily run from the seed and mode derived from a date through the menu, the HUD, the
 * results, the kept replay file and the leaderboard tab. The first test checks DailyRun alone; the
 * others drive a GameSession, which must reach the menu before anything is pressed. A RunTape
 * plays whole runs and returns their recordings, and the tests compare these with the texts on
 * screen, the save and the files. The session's clock starts on 6 May 2031 and moves to another
 * day only when a test advances it.
 */
using System.Globalization;
using Kestra.Game.Tests.Replays;
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;
using Mirel.ThirdParties.GameServices;
using Mirel.UI;

namespace Kestra.Game.Tests.Daily;

public sealed class DailyRunTests
{
    private const string DailyBadge = "GameCanvas/PanelGame/Daily/Badge";
    private const string HudBest = "GameCanvas/PanelGame/Score/BestText";

    // Pinned: every player, on every build, must meet these paths on these days.
    [Theory]
    [InlineData(2031, 5, 6, 1109226295, PathMode.OpenField)]
    [InlineData(2031, 5, 7, 1856334222, PathMode.Classic)]
    [InlineData(2027, 1, 1, 492544910, PathMode.OpenField)]
    public void A_day_has_a_fixed_seed_and_the_modes_take_turns(int year, int month, int day, int seed, PathMode mode)
    {
        var date = new DateOnly(year, month, day);
        var daily = DailyRun.For(date);

        Assert.Equal((seed, mode), (daily.Seed, daily.Mode));
        // Only neighbouring days are compared: the modes alternate, so a mode comes back, but
        // never on the very next day.
        Assert.NotEqual(daily.Mode, DailyRun.For(date.AddDays(1)).Mode);
        Assert.NotEqual(daily.Seed, DailyRun.For(date.AddDays(1)).Seed);
        // The last second of the day in UTC still gives the same run as the bare date.
        Assert.Equal(daily, DailyRun.Today(date.ToDateTime(new TimeOnly(23, 59, 59), DateTimeKind.Utc)));
    }

    [Fact]
    public void The_menu_shows_the_mode_of_the_day_its_best_and_a_countdown_that_turns_over_at_utc_midnight()
    {
        using var game = new GameSession();
        game.ReachMenu();
        var today = DailyRun.Today(GameSession.ClockStart.UtcDateTime);

        // The countdown runs to 24:00:00 UTC, so 16:51:51 left means the clock stands at 07:08:09.
        Assert.Equal((DailyBoard.ModeText(today.Mode), "Not played yet", "New in 16:51:51"),
            (game.TextOf(GamePaths.DailyRunMode), game.TextOf(GamePaths.DailyRunBest), game.TextOf(GamePaths.DailyRunTime)));

        // This leaves one second of the day. The two seconds added next end one second past
        // midnight, so the countdown restarts at 23:59:59 and the mode is the next day's. A frame
        // is run after each advance so that the texts are refreshed.
        game.Clock.Advance(new TimeSpan(16, 51, 50));
        game.Frames(1);
        Assert.Equal("New in 00:00:01", game.TextOf(GamePaths.DailyRunTime));
        game.Clock.Advance(TimeSpan.FromSeconds(2));
        game.Frames(1);
        Assert.Equal("New in 23:59:59", game.TextOf(GamePaths.DailyRunTime));
        Assert.Equal(DailyBoard.ModeText(DailyRun.For(today.Day.AddDays(1)).Mode), game.TextOf(GamePaths.DailyRunMode));
    }

    [Fact]
    public void The_hud_marks_a_daily_run_and_sets_the_days_best_to_beat_rather_than_the_best_of_all()
    {
        using var game = new GameSession(seed: 21);
        game.ReachMenu();
        // Moves to 7 May before any run, so the badge and the day's best must follow the current
        // clock, not the day on which the session began.
        game.Clock.Advance(TimeSpan.FromDays(1));
        var tape = new RunTape(game);
        var first = tape.PlayRun(GamePaths.DailyRunButton, turns: 3);
        // After one run the best of all would equal the day's best. Raising it by 500 lets the HUD
        // checks tell the two apart.
        var otherBest = GameSession.Save.HighestScore = first.Score + 500;

        game.StartRun(GamePaths.PlayAgainButton);
        Assert.True(game.Shown(DailyBadge));
        Assert.Equal("DAILY · 7 May", game.TextOf(DailyBadge + "/Text"));
        Assert.Equal("TODAY'S BEST " + first.Score, game.TextOf(HudBest));

        // Play Again after a daily run started another daily run. Only going back to the menu and
        // pressing its start button gives an ordinary one, without the badge and with the best of
        // all.
        game.Crash();
        game.Press(GamePaths.MenuButton);
        game.Press(GamePaths.StartButton, settleFrames: 2);
        Assert.False(game.Shown(DailyBadge));
        Assert.Equal("BEST " + otherBest, game.TextOf(HudBest));
    }

    [Fact]
    public void The_daily_run_lays_the_path_of_the_day_in_its_mode_keeps_the_best_of_the_day_and_counts_as_a_run()
    {
        // The session plays Classic while the day's mode is OpenField, so a daily run in OpenField
        // shows that the mode comes from the day. The check on daily.Mode below keeps that
        // difference from vanishing unnoticed.
        using var game = new GameSession(mode: PathMode.Classic, seed: 21);
        game.ReachMenu();
        var tape = new RunTape(game);
        var daily = DailyRun.Today(GameSession.ClockStart.UtcDateTime);
        Assert.Equal(PathMode.OpenField, daily.Mode);

        var first = tape.PlayRun(GamePaths.DailyRunButton, turns: 10);
        Assert.Equal((true, daily.Seed, PathMode.OpenField), (first.Daily, first.Seed, first.Mode));
        game.Settle(100);
        Assert.Equal((first.Score, first.Gems), (GameSession.Save.HighestScore, GameSession.Save.Gems));

        // Watched from the results and left, it comes back to them; again: the same path, and a lower score leaves the
        // day's best as it is.
        game.Press("GameCanvas/PanelGameOver/WatchButton", settleFrames: 60);
        game.PressKey(Kestra.Engine.Input.Key.Escape);
        game.Settle(40);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGameOver.CurrentState);
        // One turn against the first run's ten, to get the lower score that must not replace the
        // day's best.
        var second = tape.PlayRun(GamePaths.PlayAgainButton, turns: 1);
        Assert.Equal((true, daily.Seed, PathMode.OpenField), (second.Daily, second.Seed, second.Mode));
        Assert.True(second.Score < first.Score, $"{second.Score} after {first.Score}");
        var file = Path.Combine(Kestra.Engine.Application.DataFolder, "daily", "2031-05-06.replay");
        var kept = ReplayCodec.Decode(File.ReadAllBytes(file));
        // Both runs share the seed, so it is the score here and the frames below that show the
        // kept file to be the first run.
        Assert.Equal((first.Seed, first.Score, first.StartFrame), (kept.Seed, kept.Score, kept.StartFrame));
        Assert.Equal(first.Frames, kept.Frames);

        // The menu goes back to the session's mode; its runs are no daily runs.
        game.Press(GamePaths.MenuButton, settleFrames: 40);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);
        Assert.Equal("Best " + first.Score, game.TextOf(GamePaths.DailyRunBest));

        // The leaderboard's daily tab lists the day and watches its best, on the open field again.
        var tab = LocalGameServicesCatalogue.LeaderboardTab()!;
        Assert.Equal([new LocalScreenRow("6 May 2031  open field", true, first.Score.ToString(CultureInfo.InvariantCulture))], tab.Rows);
        Assert.Equal("Watch today", tab.Action!.Label);
        tab.Action.Run();
        tape.UntilWatchEnds();
        // Frames are counted from zero, so the replay has to crash on frame FrameCount - 1, the
        // last one recorded, with the same score and gems.
        Assert.Equal(new ReplayOutcome(true, first.FrameCount - 1, first.Score, first.Gems), RunTape.Director.Outcome);
        game.Settle(40);

        // Played straight after a daily replay, this run shows that neither the daily flag nor the
        // day's mode sticks to the session.
        var normal = tape.PlayRun(GamePaths.StartButton, turns: 1);
        Assert.Equal((false, PathMode.Classic), (normal.Daily, normal.Mode));

        // A later session finds the day's best in the data folder.
        game.Press(GamePaths.MenuButton, settleFrames: 40);
        game.Restart();
        game.ReachMenu();
        Assert.Equal("Best " + first.Score, game.TextOf(GamePaths.DailyRunBest));
    }
}
