/*
 * Tests the exit question over a small overlay game with one button, on the runtime of a started
 * ServiceFixture. The back key opens the dialog, and its parts are then tapped or the key is
 * pressed again.
 */
using Kestra.Engine;

namespace Kestra.Game.Tests.services;

public sealed class ExitDialogTests : IDisposable
{
    private readonly ServiceFixture _services = new();
    private readonly GameUnderOverlay _game;

    public ExitDialogTests()
    {
        _services.Start().Settle();
        _game = new GameUnderOverlay(_services.Runtime);
    }

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The dialog hangs under the persistent roots and not in a loaded scene, so the search starts
    /// there.
    /// </summary>
    private SceneObject Part(string name) => UiTaps.Find(_services.Runtime.Scenes.Persistent.Roots.First(r => r.Name == "Dialog"), name);

    [Fact]
    public void The_back_key_asks_before_quitting_and_NO_leaves_the_game_as_it_was()
    {
        _game.PressBackKey();
        var dialog = _services.Runtime.Dialog;
        Assert.True(dialog.IsShown);
        Assert.Equal("Are you sure you want to exit the game?", UiTaps.TextOf(Part("Message")));
        Assert.Equal(["yes", "NO!"], new[] { UiTaps.TextOf(Part("Confirm")), UiTaps.TextOf(Part("Cancel")) });

        UiTaps.Tap(_services.Runtime, Part("Cancel"));
        Assert.False(dialog.IsShown);
        Assert.False(_services.Runtime.QuitRequested);
        // A counted click shows that the closed dialog no longer keeps taps from the game beneath.
        UiTaps.Tap(_services.Runtime, _game.Button);
        Assert.Equal(1, _game.Clicks);

        _game.PressBackKey();
        Assert.True(dialog.IsShown);
        UiTaps.Tap(_services.Runtime, Part("Confirm"));
        Assert.True(_services.Runtime.QuitRequested);
    }

    [Fact]
    public void The_back_key_on_the_open_dialog_answers_it_instead_of_asking_again()
    {
        _game.PressBackKey();
        // Counts as a no: the dialog closes and no quit is requested.
        _game.PressBackKey();
        Assert.False(_services.Runtime.Dialog.IsShown);
        Assert.False(_services.Runtime.QuitRequested);
    }
}
