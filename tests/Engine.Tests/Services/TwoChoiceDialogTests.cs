/*
 * Checks the two-choice dialog laid over a running game. Show opens it with _answers.Add as its
 * callback, and the tests answer with taps, the back key or Choose. GameUnderOverlay counts the
 * clicks and back keys that reach the game, which tells input kept by the dialog from input passed
 * on.
 */
using Kestra.Engine.Services;

namespace Kestra.Engine.Tests.Services;

public sealed class TwoChoiceDialogTests : IDisposable
{
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly GameUnderOverlay _game;
    private readonly List<bool> _answers = [];

    public TwoChoiceDialogTests() => _game = new(_scope.Runtime);

    public void Dispose() => _scope.Dispose();

    private TwoChoiceDialog Dialog => _game.Runtime.Dialog;

    private SceneObject Part(string name) => UiTaps.Find(_game.Runtime.Scenes.Persistent.Roots.First(r => r.Name == "Dialog"), name);

    private void Show()
    {
        Dialog.SetButtonTexts("yes", "NO!", "close");
        Dialog.Show("Are you sure?", _answers.Add);
        _game.Runtime.Step(1 / 60f);
    }

    [Theory]
    [InlineData("Confirm", true)]
    [InlineData("Cancel", false)]
    [InlineData("Close", false)]
    public void Its_buttons_answer_it_and_the_game_behind_takes_no_press(string button, bool answer)
    {
        Show();
        Assert.Equal(["yes", "NO!", "close"], new[] { "Confirm", "Cancel", "Close" }.Select(b => UiTaps.TextOf(Part(b))));
        Assert.Equal("Are you sure?", UiTaps.TextOf(Part("Message")));

        // A tap on the shade must neither answer the dialog nor reach the game: the checks below
        // expect one answer in total and no click.
        UiTaps.Tap(_game.Runtime, Part("Shade"));
        UiTaps.Tap(_game.Runtime, Part(button));
        Assert.Equal([answer], _answers);
        Assert.Equal(0, _game.Clicks);
        Assert.False(Dialog.IsShown);

        // The same button works once the dialog is gone, so the zero above was the dialog's doing.
        UiTaps.Tap(_game.Runtime, _game.Button);
        Assert.Equal(1, _game.Clicks);
    }

    [Fact]
    public void The_back_key_cancels_it_and_reaches_the_game_only_once_it_is_gone()
    {
        Show();
        _game.PressBackKey();
        Assert.Equal([false], _answers);
        Assert.Equal(0, _game.BackKeys);

        _game.PressBackKey();
        Assert.Equal(1, _game.BackKeys);
        Assert.Single(_answers);
    }

    [Fact]
    public void A_dialog_shown_over_another_answers_the_first_as_cancelled()
    {
        var first = new List<bool>();
        Dialog.Show("first", first.Add);
        // The second Show must answer the first callback with false before it takes over.
        Show();
        Assert.Equal([false], first);
        Dialog.Choose(true);
        // The dialog is already answered, so a second choice must not call back again.
        Dialog.Choose(true);
        Assert.Equal([true], _answers);
    }
}
