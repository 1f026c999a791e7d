/*
 * Checks that a run can be paused by key, gamepad or loss of focus, stands completely still, and
 * resumes at a press that is not also taken as a turn. The theory names its ways in and out as
 * strings, which Away and Back turn into input. The last test shows that the same input pauses
 * nothing in the menu or after a crash.
 */
using Kestra.Engine;
using Kestra.Engine.Input;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Screens;

public sealed class RunPauseTests : IDisposable
{
    private const string Continue = "Pause/Panel/Continue";

    private readonly GameSession _game = new();

    public RunPauseTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    private static RunPause Pause => RunPause.Instance!;

    /// <summary>
    /// Anything but "focus loss" must be the exact name of a Key member, since Enum.Parse throws on
    /// an unknown name.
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
    public void A_run_stands_still_while_paused_and_goes_on_at_a_press_without_turning(string away, string back)
    {
        _game.PlayRun(turns: 1);
        var player = GameManager.Instance!.PlayerController;
        var forward = player.MovingForward;

        Away(away);
        // Taken once the pause is in effect, then compared after 120 frames, so even slight
        // movement of the player or of game time would show.
        var (position, time) = (player.Transform.Position, Time.GameTime);
        _game.Frames(120);
        Assert.True(Pause.IsPaused);
        Assert.True(_game.Shown(Continue));
        Assert.Equal((position, time), (player.Transform.Position, Time.GameTime));
        if (away == "Escape")
        {
            // The exit dialog over the paused run: "NO!" leaves it paused.
            Assert.True(_game.Runtime.Dialog.IsShown);
            // The second Escape answers the dialog with no, which clears the way to the continue
            // control.
            _game.PressKey(Key.Escape);
            Assert.False(_game.Runtime.Dialog.IsShown);
            Assert.True(Pause.IsPaused);
        }

        Back(back);
        _game.Frames(3);
        Assert.False(Pause.IsPaused);
        Assert.False(_game.Shown(Continue));
        Assert.NotEqual(position, player.Transform.Position);
        // Space and the other resuming presses could also be read as a tap; an unchanged direction
        // shows that they were not.
        Assert.Equal(forward, player.MovingForward);
    }

    [Fact]
    public void Between_runs_neither_the_pause_key_nor_focus_loss_pauses()
    {
        Away("P");
        Away("focus loss");
        Assert.False(Pause.IsPaused);

        _game.PlayRun(turns: 1);
        _game.Crash();
        Away("GamepadStart");
        Away("focus loss");
        Assert.False(Pause.IsPaused);
        Assert.False(Time.Paused);
    }
}
