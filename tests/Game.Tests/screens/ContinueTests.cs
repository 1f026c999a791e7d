/*
 * Plays runs to a crash with RunTape and then tests the offer to continue on the game-over panel.
 * The tape steps the game while a run is played or watched; the tests step it through the session
 * to let the panel open, the offer tick and the count-in pass. What a video does is scripted
 * before the button is pressed. Between them the tests cover a continue and its replay, an offer
 * that runs out, one held while the window is away, and a daily run, which gets none.
 */
using Kestra.Game.Tests.Replays;
using Kestra.Sdk.Ads;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

public sealed class ContinueTests : IDisposable
{
    private readonly GameSession _game = new(seed: 12);
    private readonly RunTape _tape;

    public ContinueTests()
    {
        _game.ReachMenu();
        // Made after the menu is reached, because the RunTape constructor subscribes to the
        // current player through GameManager.Instance.
        _tape = new RunTape(_game);
    }

    public void Dispose() => _game.Dispose();

    private const string ContinueText = GamePaths.ContinueButton + "/ContinueText";

    private static PlayerController Player => GameManager.Instance!.PlayerController;

    [Fact]
    public void A_watched_video_puts_the_run_back_on_its_last_tile_after_a_count_in_once_per_run_and_its_replay_plays_it_back()
    {
        var first = _tape.PlayRun(GamePaths.StartButton, turns: 3);
        // Gives the game-over panel time to bring out its button; PlayRun returns as soon as the
        // panel's state is open.
        _game.Settle(40);
        var score = ScoreManager.Instance!.CurrentScore;
        var gems = GameSession.Save.Gems;
        Assert.True(_game.Shown(GamePaths.ContinueButton));

        // A video closed early changes nothing; one watched to the end is the continue, and pays no gems.
        GameSession.Network.ScriptShows(AdShowOutcome.ClosedEarly);
        _game.Press(GamePaths.ContinueButton);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGameOver.CurrentState);
        GameSession.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        var continues = 0;
        GameManager.OnContinueGame += () => continues++;
        // One settle frame, then a wait for the event itself, so the checks below see the count-in
        // while it is still running.
        _game.Press(GamePaths.ContinueButton, settleFrames: 1);
        _game.Until(() => continues > 0);
        var tile = Player.Transform.Position;
        Assert.True(RunPause.Instance!.IsCountingIn);
        Assert.Equal(MirelPanel.State.Closed, GameSession.Canvas.PanelGameOver.CurrentState);
        Assert.Equal(gems, GameSession.Save.Gems);
        // The continue turns it at right angles to the way it was lost; that turn scores as any.
        Assert.Equal(score + 10, ScoreManager.Instance.CurrentScore);
        // The character must not move during the count-in: its position still equals the one taken
        // when the run continued, and changes within two frames of the end.
        _game.Until(() => !RunPause.Instance.IsCountingIn);
        Assert.Equal(tile, Player.Transform.Position);
        _game.Frames(2);
        Assert.NotEqual(tile, Player.Transform.Position);

        // PlayOn carries on the same recording, so this replay holds the whole run, the part
        // before the continue included.
        var second = _tape.PlayOn(turns: 3);
        Assert.Single(second.Continues);
        Assert.True(second.Score > first.Score, $"{second.Score} after {first.Score}");
        _game.Settle(40);
        Assert.False(_game.Shown(GamePaths.ContinueButton));

        // Copied because the tape fills the same dictionary again while watching; without the
        // copy, Clear would empty both sides of the comparison.
        var played = new Dictionary<int, FrameState>(_tape.Frames);
        _tape.Frames.Clear();
        _tape.Watch(ReplayCodec.Decode(ReplayCodec.Encode(second)));
        Assert.Equal(new ReplayOutcome(true, second.FrameCount - 1, second.Score, second.Gems), RunTape.Director.Outcome);
        // Only frames stepped by the tape are in the dictionary, not those run through the session
        // during the count-in. This count makes sure that enough frames after the continue are
        // compared.
        var after = played.Keys.Count(k => k > second.Continues[0]);
        Assert.True(after > 30, $"{after} frames played after the continue, of {second.FrameCount - second.Continues[0]}");
        // States must match exactly, with no tolerance on position, and a frame that was played
        // but not watched fails at the lookup.
        foreach (var (frame, state) in played)
        {
            Assert.True(_tape.Frames[frame] == state, $"frame {frame} (continued in {second.Continues[0]}): played {state}, watched {_tape.Frames[frame]}");
        }
    }

    [Fact]
    public void The_offer_counts_down_on_its_button_starts_again_after_a_video_closed_early_and_then_ends_the_run_for_good()
    {
        _tape.PlayRun(GamePaths.StartButton, turns: 3);
        _game.Settle(40);
        var declined = 0;
        RunTape.Director.ContinueDeclined += () => declined++;
        Assert.Equal("CONTINUE 5", _game.TextOf(ContinueText));
        _game.Until(() => _game.TextOf(ContinueText) == "CONTINUE 1", seconds: 5f);

        // A video that did not play gives the offer its whole time again.
        GameSession.Network.ScriptShows(AdShowOutcome.ClosedEarly);
        _game.Press(GamePaths.ContinueButton);
        Assert.Equal("CONTINUE 5", _game.TextOf(ContinueText));
        var frames = 0;
        // Counts how long the button stays, and checks that the director agrees for as long as it
        // does. The label still read 5 after the press had settled, so between four and five
        // seconds are left.
        for (; _game.Shown(GamePaths.ContinueButton); frames++)
        {
            Assert.True(RunTape.Director.CanContinue);
            _game.Settle(1);
        }
        Assert.InRange(frames * GameSession.Dt, 4f, 5f);

        // Run out, the offer is gone for good: the results stay, and nothing can continue the run any more.
        Assert.Equal(1, declined);
        Assert.False(RunTape.Director.CanContinue);
        var continues = 0;
        GameManager.OnContinueGame += () => continues++;
        // Asks the director directly, since the button is gone: the refusal must not depend on the
        // button being hidden.
        RunTape.Director.RequestContinue();
        _game.Settle(40);
        Assert.Equal(0, continues);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGameOver.CurrentState);
        Assert.False(_game.Shown(GamePaths.ContinueButton));

        // The next run has its own offer.
        _tape.PlayRun(GamePaths.PlayAgainButton, turns: 3);
        _game.Settle(40);
        Assert.True(_game.Shown(GamePaths.ContinueButton));
        Assert.Equal("CONTINUE 5", _game.TextOf(ContinueText));
    }

    [Fact]
    public void The_offer_stands_still_while_the_window_is_away()
    {
        _tape.PlayRun(GamePaths.StartButton, turns: 3);
        _game.Settle(40);
        Assert.Equal("CONTINUE 5", _game.TextOf(ContinueText));

        _game.Runtime.SendApplicationFocus(false);
        // At about 60 frames a second this is some ten seconds, twice the length of the offer, so
        // a countdown that kept running would have ended.
        _game.Settle(600);
        Assert.Equal("CONTINUE 5", _game.TextOf(ContinueText));
        _game.Runtime.SendApplicationFocus(true);

        // Six seconds leaves room for the full five that remain once the window is back.
        _game.Until(() => !_game.Shown(GamePaths.ContinueButton), seconds: 6f);
        Assert.False(RunTape.Director.CanContinue);
    }

    [Fact]
    public void A_daily_run_offers_no_continue()
    {
        _tape.PlayRun(GamePaths.DailyRunButton, turns: 1);
        // The same wait as in the other tests, after which their button is shown, so its absence
        // here is not just a matter of looking too early.
        _game.Settle(40);
        Assert.True(GameSession.Canvas.PanelGameOver.CurrentState == MirelPanel.State.Open);
        Assert.False(_game.Shown(GamePaths.ContinueButton));
        Assert.False(RunTape.Director.CanContinue);
    }
}
