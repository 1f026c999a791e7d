/*
 * Checks that pausing freezes a run, that leaving the pause goes through a count-in, and that the
 * pause card can also end the run. Away and Back turn the text of a test case into a way of
 * pausing or continuing, so one test covers keys, gamepad, focus loss and pointer. Positions and
 * game time are noted once the pause holds and compared after many frames. Other tests cover the
 * HUD's pause control, a pause during the HUD's slide, and the times when no run is there to
 * pause.
 */
using Kestra.Engine;
using Kestra.Engine.Input;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Screens;

public sealed class RunPauseTests : IDisposable
{
    private const string Continue = "Pause/Panel/Resume";
    private const string Restart = "Pause/Panel/Restart";
    private const string Home = "Pause/Panel/Home";
    private const string CountIn = "CountIn/Count";
    private const string PauseButton = "GameCanvas/PanelGame/Pause/PauseButton";
    // The count-in's 3-2-1, in frames of the session.
    private static readonly int s_countFrames = (int)MathF.Ceiling(3 * RunPause.CountStep / GameSession.Dt);

    private readonly GameSession _game = new();

    public RunPauseTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    private static RunPause Pause => RunPause.Instance!;

    /// <summary>
    /// Anything but "focus loss" must be the name of a Key, because Enum.Parse throws on an unknown
    /// name.
    /// </summary>
    private void Away(string way)
    {
        switch (way)
        {
            case "focus loss":
                _game.Runtime.SendApplicationFocus(false);
                _game.Frames(1);
                break;
            default:
                _game.PressKey(Enum.Parse<Key>(way));
                break;
        }
    }

    private void Back(string way)
    {
        switch (way)
        {
            case "a click outside the card":
                Pointer.Tap(_game.Find("Pause/Shade"));
                break;
            case "the continue control":
                // One frame only, so the count-in is still at its start when the test begins to
                // read it.
                _game.Press(Continue, settleFrames: 1);
                break;
            default:
                _game.PressKey(Enum.Parse<Key>(way));
                break;
        }
    }

    [Theory]
    [InlineData("P", "P")]
    [InlineData("GamepadStart", "Space")]
    [InlineData("focus loss", "GamepadA")]
    [InlineData("focus loss", "a click outside the card")]
    [InlineData("Escape", "the continue control")]
    public void A_run_stands_still_while_paused_and_goes_on_after_a_count_in_without_turning(string away, string back)
    {
        _game.PlayRun(turns: 1);
        var player = GameManager.Instance!.PlayerController;
        var forward = player.MovingForward;

        Away(away);
        // Noted after the pause has taken hold, so movement in the frames of the press itself does
        // not count.
        var (position, time) = (player.Transform.Position, Time.GameTime);
        _game.Frames(120);
        Assert.True(Pause.IsPaused);
        Assert.True(_game.Shown(Continue));
        Assert.Equal((position, time), (player.Transform.Position, Time.GameTime));
        if (away == "Escape")
        {
            // The exit dialog over the paused run: "NO!" leaves it paused.
            Assert.True(_game.Runtime.Dialog.IsShown);
            // The first Escape paused the run and raised the dialog, and this one may close only
            // the dialog.
            _game.PressKey(Key.Escape);
            Assert.False(_game.Runtime.Dialog.IsShown);
            Assert.True(Pause.IsPaused);
        }

        Back(back);
        Assert.False(_game.Shown(Continue));
        var counted = new List<string>();
        // The tap in the body steps two frames, which is what moves the count-in on. The limit on
        // passes turns a count-in that never ends into a failure instead of an endless loop.
        for (var frame = 0; Pause.IsCountingIn; frame++)
        {
            Assert.True(frame <= s_countFrames, "the count-in did not end");
            counted.Add(_game.TextOf(CountIn));
            // A press meanwhile is no turn.
            Pointer.Tap(_game.Find(GamePaths.TapArea));
            // The count-in can run out during the tap's own frames, and then the character may
            // already have moved, so the position counts only while counting goes on.
            Assert.True(!Pause.IsCountingIn || position == player.Transform.Position, "the run went on during the count-in");
        }
        // Many passes read the same number; 3, 3, 2, 2, 1 comes down to 3, 2, 1.
        Assert.Equal(["3", "2", "1"], counted.Distinct());
        _game.Frames(3);
        Assert.False(Pause.IsPaused);
        Assert.NotEqual(position, player.Transform.Position);
        // Neither the way back nor the taps during the count-in may have changed the heading.
        Assert.Equal(forward, player.MovingForward);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_and_restart_end_the_run_as_a_crash_would_counting_its_score_and_its_replay_plays_back(bool restart)
    {
        _game.PlayRun(turns: 3);
        var (score, gems) = (ScoreManager.Instance!.CurrentScore, GameSession.Save.Gems);
        var ends = 0;
        GameManager.OnEndGame += () => ends++;
        _game.PressKey(Key.P);

        _game.Press(restart ? Restart : Home, settleFrames: 40);

        // The session had no best before, so the 30 points of this run must become it, and the end
        // must be announced just once.
        Assert.Equal((1, score, gems), (ends, GameSession.Save.HighestScore, GameSession.Save.Gems));
        Assert.False(Pause.IsPaused || Time.Paused);
        Assert.False(GameSession.Canvas.PanelGameOver.SceneObject.ActiveSelf);
        var run = RunDirector.Instance!.LastRun!;
        Assert.Equal((true, score), (run.EndedByPlayer, run.Score));
        if (restart)
        {
            Assert.True(GameSession.Canvas.PanelGame.AwaitingFirstPress);
            Assert.Equal("0", _game.TextOf(GamePaths.HudScore));
        }
        else
        {
            Assert.Equal(Mirel.UI.MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);
        }

        RunDirector.Instance!.Watch(run);
        _game.Until(() => !GameManager.Watching, seconds: 60f);
        // The replay must end on the recording's last frame, counted from zero: a run of 600
        // frames ends on 599.
        Assert.Equal(new ReplayOutcome(true, run.FrameCount - 1, score, run.Gems), RunDirector.Instance.Outcome);
    }

    [Fact]
    public void The_huds_pause_control_shows_only_while_a_run_is_under_way_and_pauses_it_settled()
    {
        _game.Press(GamePaths.StartButton, settleFrames: 1);
        _game.UntilReady();
        Assert.False(_game.Shown(PauseButton));
        Pointer.Tap(_game.Find(GamePaths.TapArea));
        _game.Frames(1);
        Assert.True(_game.Shown(PauseButton));

        Pointer.Tap(_game.Find(PauseButton));
        Assert.True(Pause.IsPaused);
        // Neither the tap that starts the run nor the one on the pause control may score as a
        // turn.
        Assert.Equal(0, ScoreManager.Instance!.CurrentScore);
        // Waits out the whole count-in, with two frames to spare.
        _game.Press(Continue, settleFrames: s_countFrames + 2);
        Assert.False(Pause.IsPaused);

        _game.Crash();
        Assert.False(_game.Shown(PauseButton));
    }

    [Fact]
    public void A_pause_while_the_hud_slides_in_shows_it_where_it_comes_to_rest()
    {
        var score = _game.Find("GameCanvas/PanelGame/Score").GetComponent<Kestra.Engine.UI.RectTransform>()!;
        _game.PlayRun(turns: 1);
        _game.Crash();
        _game.Press(GamePaths.PlayAgainButton, settleFrames: 1);
        _game.UntilReady();
        // Read while the HUD stands still, before the slide is started again.
        var rest = score.AnchoredPosition;
        Pointer.Tap(_game.Find(GamePaths.TapArea));
        _game.Frames(1);
        // The HUD stayed open over the game-over panel's "again": slide it in afresh, as from the menu.
        GameSession.Canvas.PanelGame.Close();
        GameSession.Canvas.PanelGame.Open();
        _game.Frames(2);
        // Makes sure the slide is under way; without this the last check could pass on a HUD that
        // never moved.
        Assert.NotEqual(rest, score.AnchoredPosition);

        _game.PressKey(Key.P);
        Assert.Equal(rest, score.AnchoredPosition);
    }

    [Fact]
    public void Between_runs_neither_the_pause_key_nor_focus_loss_pauses()
    {
        Away("P");
        Away("focus loss");
        Assert.False(Pause.IsPaused);

        _game.PlayRun(turns: 1);
        // The first half tried the menu; this one tries the time after a crash, when a run has
        // been played but is over.
        _game.Crash();
        Away("GamepadStart");
        Away("focus loss");
        Assert.False(Pause.IsPaused);
        Assert.False(Time.Paused);
    }
}
