using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Engine.UI;
using Microsoft.Extensions.Time.Testing;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Tests.ThirdParties;

public sealed class GameServicesObjectDesktopTests : IDisposable
{
    /// <summary>
    /// Null only until the constructor's Restart. From then on it holds the running engine, which
    /// the next Restart ends.
    /// </summary>
    private RuntimeScope? _scope;
    private const string Board = "board";
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    // Noon, so the day shown is the same in every time zone the tests may run in.
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2031, 5, 6, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// This field and the two below are filled by Restart, which the constructor calls, and are
    /// replaced on each later call. Don't hold on to their old values across a Restart.
    /// </summary>
    private RecordingGameServicesDelegate _reports = null!;
    private EngineRuntime _runtime = null!;
    private GameServicesObjectDesktop _local = null!;

    public GameServicesObjectDesktopTests() => Restart();

    private string ProfilePath => Path.Combine(_folder.Path, "game-services.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _scope?.Dispose();
    }

    /// <summary>A new session on the same data folder, as after quitting and starting the game again.</summary>
    private void Restart(bool backgroundSaves = false)
    {
        // The old engine must end before a new one starts on the same folder.
        _scope?.Dispose();
        _scope = EngineRuntime.Start(new EngineOptions { Platform = RuntimePlatform.Desktop, DataFolder = _folder.Path, WallClock = _clock, BackgroundSaves = backgroundSaves });
        _runtime = _scope.Runtime;
        // Three ids but two titles: a2 has none and is shown under its id. Declared again on each
        // start, before the services are initialised.
        LocalGameServicesCatalogue.Declare(["a0", "a1", "a2"], ["Over 500", "Over 1000"]);
        // A new recorder, so that reports from the session before don't count.
        _reports = new RecordingGameServicesDelegate();
        GameServices.InitGameServices(_reports);
        _local = (GameServicesObjectDesktop)GameServices.Implementation!;
    }

    private void Step() => _runtime.Step(1 / 60f);

    /// <summary>
    /// Writes each row of the screen as one string: a star if highlighted, the text, then three
    /// spaces and the detail if there is one. A highlighted "Over 1000" with the detail "unlocked"
    /// becomes "*Over 1000   unlocked".
    /// </summary>
    private string[] Rows => [.. _local.Screen.Rows.Select(static r => (r.Highlighted ? "*" : "") + r.Text + (r.Detail.Length > 0 ? $"   {r.Detail}" : ""))];

    [Fact]
    public void Sign_in_succeeds_in_a_later_frame_on_the_main_thread()
    {
        // Signing out first makes sure that the sign-in seen at the end comes from Authenticate.
        GameServices.SignOut();
        Assert.False(GameServices.IsAuthenticated());
        GameServices.Authenticate();
        // The answer must not come from within the call, as callers may not be ready for it yet.
        Assert.Empty(_reports.Reports);
        Step();
        Assert.Equal(["signed in True"], _reports.Reports);
        Assert.True(_reports.AllOnMainThread);
        Assert.True(GameServices.IsAuthenticated());
    }

    [Fact]
    public void Best_runs_survive_a_restart_with_their_days_and_the_newest_best_is_highlighted()
    {
        // One run a day from 6 May on. The 0 on 8 May is not kept, and the second 300, on 12 May,
        // adds no row: 300 stays listed with its first day, 7 May.
        foreach (var score in new[] { 120, 300, 0, 250, 500, 400, 300 })
        {
            GameServices.ReportScore(Board, score);
            _clock.Advance(TimeSpan.FromDays(1));
        }
        Restart();
        GameServices.GetScore(Board);
        GameServices.GetScore("other board");
        Step();
        // One report for two questions: a board without scores gives no answer.
        Assert.Equal(["score 500"], _reports.Reports);

        GameServices.ShowLeaderboardUI(Board);
        Assert.Equal(LocalServicesScreen.LeaderboardTitle, _local.Screen.Title);
        Assert.Equal(["*1.  500   you · 10 May 2031", "2.  400   you · 11 May 2031", "3.  300   you · 7 May 2031", "4.  250   you · 9 May 2031", "5.  120   you · 6 May 2031"], Rows);
    }

    [Fact]
    public void A_leaderboard_keeps_its_ten_best_runs()
    {
        // Twelve runs score 10 to 120. With ten kept, 10 and 20 drop out and 30 is last; the 5
        // reported afterwards doesn't get in.
        for (var score = 1; score <= 12; score++)
        {
            GameServices.ReportScore(Board, score * 10);
        }
        GameServices.ReportScore(Board, 5);
        GameServices.ShowAllLeaderboardsUI();
        Assert.Equal(LocalProfile.KeptScores, Rows.Length);
        Assert.Equal(["*1.  120   you · 6 May 2031", "10.  30   you · 6 May 2031"], new[] { Rows[0], Rows[^1] });
    }

    [Fact]
    public void A_profile_from_before_dates_keeps_its_scores_without_days_and_drops_runs_of_0()
    {
        // The older format holds bare numbers without days. Of 300, 0, 120 and 300, the zero and
        // the repeated 300 are dropped.
        File.WriteAllText(ProfilePath, """
            { "version": 1, "leaderboards": [ { "id": "board", "scores": [ 300, 0, 120, 300 ], "newestBest": 300 } ], "achievements": [] }
            """);
        Restart();
        GameServices.ReportScore(Board, 200);
        GameServices.ShowLeaderboardUI(Board);
        Assert.Equal(["*1.  300   you", "2.  200   you · 6 May 2031", "3.  120   you"], Rows);

        // The profile now mixes scores with and without a day, and must read back the same after
        // being saved in the present format.
        Restart();
        GameServices.ShowLeaderboardUI(Board);
        Assert.Equal(["*1.  300   you", "2.  200   you · 6 May 2031", "3.  120   you"], Rows);
        // An older format is not damage, so reading it must not warn.
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_first_unlock_is_announced_with_its_title_and_a_repeated_one_is_not()
    {
        var announced = new List<string>();
        LocalGameServicesCatalogue.OnUnlocked += a => announced.Add(a.Title);
        GameServices.UnlockAchievement("a1");
        GameServices.UnlockAchievement("a1");
        // An achievement that was not declared has no title, so it is announced under its id.
        GameServices.UnlockAchievement("extra");
        Restart();
        // Listens again in the new session, where a third unlock of a1 would show up if the
        // profile had forgotten it.
        LocalGameServicesCatalogue.OnUnlocked += a => announced.Add(a.Title);
        GameServices.UnlockAchievement("a1");
        Assert.Equal(["Over 1000", "extra"], announced);
    }

    [Fact]
    public void The_achievements_screen_lists_the_declared_ones_locked_or_unlocked_and_any_other_unlocked()
    {
        GameServices.UnlockAchievement("a1");
        GameServices.UnlockAchievement("a1");
        GameServices.UnlockAchievement("extra");
        Restart();
        GameServices.ShowAchievementsUI();
        // Declared achievements come first in their declared order, then any other that was
        // unlocked.
        Assert.Equal(["Over 500   locked", "*Over 1000   unlocked", "a2   locked", "*extra   unlocked"], Rows);
        Assert.All(_local.Screen.Rows, static r => Assert.Null(r.Icon));

        // Where the game counts the way there, a locked one shows it (never past its goal), each with its icon.
        var (trophy, padlock) = (new Sprite("trophy", 1, 1, [255, 255, 255, 255]), new Sprite("lock", 1, 1, [255, 255, 255, 255]));
        LocalGameServicesCatalogue.Icons = (trophy, padlock);
        // Gives the count so far and the goal, or null where nothing is counted. For a0, 1030 of
        // 500 is shown as 500 / 500; for a2, 1030 of 2000 is shown as it is.
        LocalGameServicesCatalogue.Progress = static id => id switch { "a0" => (1030, 500), "a2" => (1030, 2000), _ => null };
        GameServices.ShowAchievementsUI();
        Assert.Equal(["Over 500   500 / 500", "*Over 1000   unlocked", "a2   1030 / 2000", "*extra   unlocked"], Rows);
        // a0 keeps its padlock although its count is past the goal: the unlock decides the icon,
        // not the progress.
        Assert.Equal([padlock, trophy, padlock, trophy], _local.Screen.Rows.Select(static r => r.Icon));
    }

    /// <summary>
    /// The rows cover text that isn't complete JSON as well as valid JSON of the wrong shape, with
    /// a null or a list where the profile needs something else. Both must be treated as damage.
    /// </summary>
    [Theory]
    [InlineData("{ \"leaderboards\": [")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{ \"leaderboards\": null, \"achievements\": [] }")]
    [InlineData("{ \"leaderboards\": [ { \"id\": null, \"scores\": [1] } ], \"achievements\": [] }")]
    [InlineData("{ \"leaderboards\": [], \"achievements\": [ null ] }")]
    [InlineData("\u0000\u00ff garbage")]
    public void A_damaged_profile_is_kept_aside_with_a_warning_and_a_fresh_one_starts(string damaged)
    {
        File.WriteAllText(ProfilePath, damaged);
        Restart();
        // The damaged text is kept unchanged under a name of its own, so it can still be examined
        // or rescued.
        Assert.Equal(damaged, File.ReadAllText(ProfilePath + ".damaged-1"));
        Assert.Single(_log.Warnings, w => w.Contains("damaged"));

        GameServices.ReportScore(Board, 70);
        GameServices.ShowLeaderboardUI(Board);
        Assert.Equal(["*1.  70   you · 6 May 2031"], Rows);
        // Proves that the fresh profile was saved in the damaged one's place and can be read
        // again.
        Restart();
        GameServices.ShowLeaderboardUI(Board);
        Assert.Equal(["*1.  70   you · 6 May 2031"], Rows);
    }

    /// <summary>
    /// Each report saves the profile, and the second save leaves the first one as the backup. The
    /// backup therefore knows 120 but not 300, which is why 120 is the score after the restart.
    /// </summary>
    [Fact]
    public void A_damaged_profile_gives_way_to_its_backup()
    {
        GameServices.ReportScore(Board, 120);
        GameServices.ReportScore(Board, 300);
        File.WriteAllText(ProfilePath, "{ \"leaderboards\": [");

        Restart();
        GameServices.GetScore(Board);
        Step();

        Assert.Equal(["score 120"], _reports.Reports);
        // The one warning names the backup, so the log tells where the scores came from.
        Assert.Contains(ProfilePath + ".bak", Assert.Single(_log.Warnings));
        Assert.Equal("{ \"leaderboards\": [", File.ReadAllText(ProfilePath + ".damaged-1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_profile_save_that_met_a_passing_fault_is_made_again_when_the_app_quits(bool backgroundSaves)
    {
        // Runs the same steps with saves made at once and with saves made in the background; the
        // outcome must not differ.
        Restart(backgroundSaves);
        GameServices.ReportScore(Board, 100);
        // The first save must be finished before its file is taken away, or a background save
        // could still write it afterwards.
        _runtime.Saves.WaitForAll();
        File.Delete(ProfilePath);
        // A folder under the profile's name makes the next save fail until it is removed.
        Directory.CreateDirectory(ProfilePath);
        GameServices.ReportScore(Board, 200);
        // Gives a background save a frame and then the time to fail, so that the warning is there
        // in both modes.
        Step();
        _runtime.Saves.WaitForAll();
        Assert.Contains(ProfilePath, Assert.Single(_log.Warnings));

        Directory.Delete(ProfilePath);
        // With the obstacle gone, quitting has to save once more. The 200 read after the restart
        // can come only from that save, as the earlier one failed.
        _runtime.SendApplicationQuit();

        Restart();
        GameServices.GetScore(Board);
        Step();
        Assert.Equal(["score 200"], _reports.Reports);
    }

    [Fact]
    public void A_profile_that_cannot_be_opened_is_left_as_it_is_and_never_saved_over()
    {
        // A folder in the file's place fails to open as a file without mode 000 does (which root ignores).
        Directory.CreateDirectory(ProfilePath);
        // A file inside shows whether the folder was replaced or emptied.
        File.WriteAllText(Path.Combine(ProfilePath, "inside"), "kept");

        Restart();
        GameServices.ReportScore(Board, 50);
        _runtime.SendApplicationQuit();

        // Still one warning after a report and a quit: the profile couldn't be opened, so no save
        // was tried that could fail in turn.
        Assert.Contains(ProfilePath, Assert.Single(_log.Warnings));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(ProfilePath, "inside")));
        // Neither a backup nor a copy set aside was made, as a profile that can't be opened isn't
        // known to be damaged.
        Assert.Equal(["game-services.json"], _folder.FileNames());
    }

    [Fact]
    public void The_screen_is_drawn_over_the_game_and_its_close_control_or_the_back_key_close_it()
    {
        var game = new GameUnderOverlay(_runtime);
        GameServices.ShowLeaderboardUI(Board);
        var overlay = _runtime.Scenes.Persistent.Roots.First(r => r.Name == "LocalGameServices");
        Assert.True(overlay.ActiveSelf);
        // An empty board shows this line in its first row instead of a blank page.
        Assert.Equal("No scores yet", UiTaps.TextOf(UiTaps.Find(overlay, "Row0")));

        UiTaps.Tap(_runtime, game.Button);
        Assert.Equal(0, game.Clicks);
        UiTaps.Tap(_runtime, UiTaps.Find(overlay, "Close"));
        Assert.False(overlay.ActiveSelf);
        Assert.False(_local.Screen.IsShown);

        GameServices.ShowAchievementsUI();
        game.PressBackKey();
        Assert.False(overlay.ActiveSelf);
        // The screen uses up the back key, so one press doesn't also act on the game beneath.
        Assert.Equal(0, game.BackKeys);
        UiTaps.Tap(_runtime, game.Button);
        // The press made under the screen was dropped, so just the one after closing counts.
        Assert.Equal(1, game.Clicks);
    }

    [Fact]
    public void A_rows_title_and_detail_stand_in_boxes_of_their_own_so_larger_text_cannot_run_one_into_the_other()
    {
        GameServices.ReportScore(Board, 450);
        GameServices.ShowAchievementsUI();
        var overlay = _runtime.Scenes.Persistent.Roots.First(r => r.Name == "LocalGameServices");

        foreach (var i in new[] { 0, 1 })
        {
            var title = UiTaps.Find(overlay, $"Row{i}");
            var detail = UiTaps.Find(overlay, $"Detail{i}");
            var (left, right) = (Box(title), Box(detail));
            // The title's right edge may touch the detail's left edge but not pass it, apart from
            // a hundredth for rounding.
            Assert.True(left.Right <= right.Left + 0.01f, $"row {i}: title to {left.Right}, detail from {right.Left}");
            // Guards against passing the check above merely by making both boxes narrow.
            Assert.True(right.Right - left.Left > 700f, "the two columns still span the row");
            // With wrapping off, larger text can't break into a second line and run into the row
            // below.
            Assert.False(title.GetComponent<Text>()!.Wrap || detail.GetComponent<Text>()!.Wrap);
        }
    }

    /// <summary>
    /// The left and right edges, taking the anchored position as the middle: X 100 and width 40
    /// give 80 to 120. Two boxes can be compared only if they are positioned against the same
    /// origin.
    /// </summary>
    private static (float Left, float Right) Box(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        return (rect.AnchoredPosition.X - (rect.SizeDelta.X / 2f), rect.AnchoredPosition.X + (rect.SizeDelta.X / 2f));
    }

    [Fact]
    public void A_tab_of_the_games_own_beside_the_best_scores_turns_the_page_with_its_title_rows_and_control()
    {
        var watched = new List<string>();
        // The action and the tab are given as functions that build them, and each action notes its
        // name in the list, so the test can tell which page's control ran.
        LocalGameServicesCatalogue.LeaderboardAction = () => new LocalScreenAction("Watch best", () => watched.Add("best"));
        LocalGameServicesCatalogue.LeaderboardTab = () => new LocalScreenTab("Daily", "Daily runs",
            [new LocalScreenRow("6 May 2031  classic", true, "40")], new LocalScreenAction("Watch today", () => watched.Add("today")));
        GameServices.ReportScore(Board, 50);
        GameServices.ShowLeaderboardUI(Board);
        var overlay = _runtime.Scenes.Persistent.Roots.First(r => r.Name == "LocalGameServices");
        Assert.Equal(("All time", "Daily"), (UiTaps.TextOf(UiTaps.Find(overlay, "Tab0")), UiTaps.TextOf(UiTaps.Find(overlay, "Tab1"))));
        Assert.Equal("Watch best", UiTaps.TextOf(UiTaps.Find(overlay, "Action")));

        UiTaps.Tap(_runtime, UiTaps.Find(overlay, "Tab1"));
        Assert.Equal("Daily runs", UiTaps.TextOf(UiTaps.Find(overlay, "Title")));
        // The tab's rows replace the scores: the 50 reported above is not among them.
        Assert.Equal(["*6 May 2031  classic   40"], Rows);
        Assert.Equal("Watch today", UiTaps.TextOf(UiTaps.Find(overlay, "Action")));
        UiTaps.Tap(_runtime, UiTaps.Find(overlay, "Action"));
        // Just the visible page's action ran, and using it also closed the screen.
        Assert.Equal(["today"], watched);
        Assert.False(overlay.ActiveSelf);

        // Shown again, the leaderboard opens on its first page; the achievements have no tabs.
        GameServices.ShowLeaderboardUI(Board);
        // The Daily tab was open when the screen closed, so this shows that the chosen page is not
        // remembered.
        Assert.Equal(LocalServicesScreen.LeaderboardTitle, _local.Screen.Title);
        GameServices.ShowAchievementsUI();
        Assert.False(UiTaps.Find(overlay, "Tab0").ActiveSelf);
    }
}
