/*
 * Follows a run through its stages, from the menu through play and game over to the next run, and
 * checks panels, scores, gems and the stored record. The tests share one pattern: the constructor
 * reaches the menu, PlayRun makes a number of turns at 10 points each, and Crash or Until brings
 * the game-over card. Values such as gems and the start position are noted before the step under
 * test and compared after it. The reward tests script the ad's outcome before the press that shows
 * it, and StoredGemsAndBest reads the record back from storage.
 */
using System.Globalization;
using Kestra.Engine.Input;
using Kestra.Sdk.Ads;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

public sealed class RunFlowTests : IDisposable
{
    private readonly GameSession _game = new();

    public RunFlowTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The invariant culture keeps the expected text the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_run_started_from_the_menu_scores_each_turn_and_the_game_over_shows_score_best_and_the_runs_gems()
    {
        // The card shows what this run earned, so the expected number is the difference from here
        // and not the whole balance.
        var before = GameSession.Save.Gems;
        _game.PlayRun(turns: 3);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGame.CurrentState);
        Assert.Equal(MirelPanel.State.Closed, GameSession.Canvas.PanelMainMenu.CurrentState);
        Assert.Equal("30", _game.TextOf(GamePaths.HudScore));

        _game.Crash();

        Assert.False(_game.Shown(GamePaths.TapArea));
        Assert.Equal(("30", "30"), (_game.TextOf(GamePaths.OverScore), _game.TextOf(GamePaths.OverBest)));
        Assert.Equal(Number(GameSession.Save.Gems - before), _game.TextOf(GamePaths.OverGems));
        Assert.Equal(30, GameSession.Save.HighestScore);

        // A weaker run keeps the best.
        _game.Press(GamePaths.MenuButton);
        _game.PlayRun(turns: 1);
        _game.Crash();
        Assert.Equal(("10", "30"), (_game.TextOf(GamePaths.OverScore), _game.TextOf(GamePaths.OverBest)));
    }

    [Fact]
    public void The_start_control_plays_no_button_sound_and_a_held_press_is_one_tap()
    {
        _game.StartRun();
        Assert.DoesNotContain("button_click", _game.Sounds);

        var tapArea = _game.Find(GamePaths.TapArea);
        // The press lasts over twenty more frames before its release. If the control acted on each
        // held frame, the score would pass the 10 points of a single turn.
        var held = Pointer.Down(tapArea);
        _game.Frames(20);
        Pointer.Up(held);

        Assert.Equal(10, ScoreManager.Instance!.CurrentScore);
    }

    [Fact]
    public void Going_back_to_the_menu_resets_the_world_and_the_next_run_starts_from_zero()
    {
        var player = GameManager.Instance!.PlayerController;
        // Noted before the run moves the character, since this is where the reset must put it
        // back.
        var start = player.Transform.Position;
        _game.PlayRun(turns: 2);
        _game.Crash();
        // Both handlers write to one list, so it holds the order as well as the events. They are
        // attached after the crash, so nothing from the first run gets in.
        var order = new List<string>();
        GameManager.OnResetGame += () => order.Add("reset");
        GameSession.Canvas.PanelMainMenu.OnOpen += () => order.Add("menu opens");

        _game.Press(GamePaths.MenuButton);

        Assert.Equal(["reset", "menu opens"], order);

        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);
        Assert.False(GameSession.Canvas.PanelGameOver.SceneObject.ActiveSelf);
        Assert.Equal(start, player.Transform.Position);
        Assert.Equal(0, ScoreManager.Instance!.CurrentScore);
        Assert.Contains("button_click", _game.Sounds);
        _game.PlayRun(turns: 0);
        Assert.Equal("0", _game.TextOf(GamePaths.HudScore));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Play_again_resets_the_world_and_starts_the_next_run_from_the_game_over_panel(Key? key)
    {
        var player = GameManager.Instance!.PlayerController;
        var start = player.Transform.Position;
        _game.PlayRun(turns: 2);
        _game.Crash();
        Assert.True(_game.Shown(GamePaths.MenuButton));
        var order = new List<string>();
        GameManager.OnResetGame += () => order.Add("reset");
        GameManager.OnStartGame += () => order.Add("start");

        // A null key stands for the pointer: that case taps the button, the others press the key.
        if (key is { } pressed)
        {
            _game.PressKey(pressed);
        }
        else
        {
            Pointer.Tap(_game.Find(GamePaths.PlayAgainButton));
        }

        // The world is back at once; the run stands ready once the path's first tiles are down, and starts with a press.
        Assert.Equal(["reset"], order);
        // Checked before further frames are stepped by the test, so the reset may not wait for the
        // path to be laid.
        Assert.Equal((start, "0"), (player.Transform.Position, _game.TextOf(GamePaths.HudScore)));
        _game.UntilReady();
        Assert.Equal(["reset"], order);
        Pointer.Tap(_game.Find(GamePaths.TapArea));
        // A few frames of movement, so that the position can differ from the start.
        _game.Frames(5);
        Assert.Equal(["reset", "start"], order);
        Assert.NotEqual(start, player.Transform.Position);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGame.CurrentState);
        Assert.False(GameSession.Canvas.PanelGameOver.SceneObject.ActiveSelf);
        Assert.False(GameSession.Canvas.PanelMainMenu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_key_pressed_as_the_run_ends_does_not_skip_the_results()
    {
        _game.PlayRun(turns: 1);
        // Returns as soon as the panel is open, so the key below lands at the moment a player
        // might still be tapping for a turn.
        _game.Until(() => GameSession.Canvas.PanelGameOver.CurrentState == MirelPanel.State.Open, seconds: 30f);

        _game.PressKey(Key.Space);
        // Leaves time for a wrongly accepted press to show, as a restart would have closed the
        // panel by then.
        _game.Frames(40);

        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelGameOver.CurrentState);
        Assert.Equal("10", _game.TextOf(GamePaths.OverScore));
    }

    [Fact]
    public void The_record_reaches_the_disk_at_the_end_of_every_run_and_after_a_videos_reward_without_a_focus_loss()
    {
        _game.OfferReward();
        // The stored pair is nullable, so a missing record fails here too, and the check below
        // makes sure the gems compared are not merely zero.
        Assert.Equal((GameSession.Save.Gems, GameSession.Save.HighestScore), StoredGemsAndBest());
        Assert.True(GameSession.Save.Gems > 0);

        // Has to come before the press, which shows the video and so uses the scripted outcome.
        GameSession.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        _game.Press(GamePaths.RewardButton);
        _game.Settle(30);

        Assert.Equal((GameSession.Save.Gems, GameSession.Save.HighestScore), StoredGemsAndBest());
    }

    private static (int Gems, int Best)? StoredGemsAndBest()
    {
        // Opens the store by its path in the data folder instead of asking the live save, so the
        // test compares the record in storage with the one in memory.
        var store = Kestra.Engine.Storage.PreferenceStore.Open(Path.Combine(Kestra.Engine.Application.DataFolder, Kestra.Engine.Storage.PreferenceStore.FileName));
        if (!store.HasKey(Kestra.Engine.Application.Identifier))
        {
            return null;
        }
        // The record is one encrypted string under the application's identifier, and it must be
        // decrypted before it parses as JSON. A missing property throws and fails the test.
        var record = System.Text.Json.JsonDocument.Parse(Mirel.Persistence.EncryptionHelper.Decrypt(store.GetString(Kestra.Engine.Application.Identifier))).RootElement;
        return (record.GetProperty("Gems").GetInt32(), record.GetProperty("HighestScore").GetInt32());
    }

    [Fact]
    public void A_watched_video_pays_the_reward_once_and_withdraws_the_offer_while_a_closed_one_pays_nothing()
    {
        _game.OfferReward();
        var gems = GameSession.Save.Gems;
        var runGems = GameSession.Canvas.PanelGame.RunGems;
        // Taken from the game's own settings, so the test holds when the reward changes.
        var perAd = Mirel.Games.Kestra.Game.Ads.GemsPerAd;
        Assert.Equal("+" + Number(perAd), _game.TextOf(GamePaths.RewardText));

        GameSession.Network.ScriptShows(AdShowOutcome.ClosedEarly);
        _game.Press(GamePaths.RewardButton);
        Assert.Equal(gems, GameSession.Save.Gems);
        // A video closed early leaves the offer up, which is what lets the same button be pressed
        // again below.
        Assert.True(_game.Shown(GamePaths.RewardButton));

        GameSession.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        _game.Press(GamePaths.RewardButton);
        _game.Settle(30);

        // Exact equality catches a reward paid twice as well as one not paid.
        Assert.Equal(gems + perAd, GameSession.Save.Gems);
        // The card counts what this run earned, the video's reward with it.
        Assert.Equal(Number(runGems + perAd), _game.TextOf(GamePaths.OverGems));
        Assert.False(_game.Shown(GamePaths.RewardButton));
    }
}
