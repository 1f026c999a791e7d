/*
 * Plays the menus with keys alone and checks which panel is open and which control carries the
 * focus ring. TabTo moves the ring to a control, Hit presses a key and lets the screens settle,
 * and the panel states are read from the canvas. Each test starts from the open menu.
 */
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.UI;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

public sealed class KeyboardTests : IDisposable
{
    private readonly GameSession _game = new();

    public KeyboardTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    private static GameCanvas Canvas => GameSession.Canvas;

    private SceneObject? Ringed => _game.Runtime.Input.Focus.RingTarget;

    /// <summary>
    /// PressKey already runs one frame for key down and one for key up; the settle frames come on
    /// top and let panels finish opening or closing.
    /// </summary>
    private void Hit(Key key, int settle = 30)
    {
        _game.PressKey(key);
        _game.Settle(settle);
    }

    /// <summary>
    /// Presses nothing when the ring is already on the target. The limit of 12 tabs turns an
    /// unreachable control into a failed assertion instead of an endless loop.
    /// </summary>
    private void TabTo(string path)
    {
        var target = _game.Find(path);
        for (var i = 0; i < 12 && Ringed != target; i++)
        {
            _game.PressKey(Key.Tab);
        }
        Assert.Same(target, Ringed);
    }

    [Fact]
    public void Keys_alone_open_the_settings_and_the_shop_M_mutes_and_Escape_goes_back_from_each()
    {
        TabTo(GamePaths.SettingsButton);
        Hit(Key.Enter);
        Assert.Equal(MirelPanel.State.Open, Canvas.PanelSettings.CurrentState);
        Assert.Same(_game.Find(GamePaths.SoundButton), Ringed);

        Hit(Key.M);
        Assert.True(GameSession.Save.AudioMuted);
        Assert.True(_game.Audio.Paused);
        Assert.Equal(SpriteNames.SoundOff, _game.Find(GamePaths.SoundIcon).GetComponent<Image>()!.Sprite!.Name);

        Hit(Key.Escape);
        Assert.Equal(MirelPanel.State.Closed, Canvas.PanelSettings.CurrentState);
        Assert.Equal(MirelPanel.State.Open, Canvas.PanelMainMenu.CurrentState);
        Assert.False(_game.Runtime.Dialog.IsShown);

        TabTo(GamePaths.ShopButton);
        Hit(Key.Space);
        Assert.Equal(MirelPanel.State.Open, Canvas.PanelShop.CurrentState);
        Assert.Same(_game.Find(GamePaths.BuyButton), Ringed);
        // The names must differ to prove that Right moved the selection; only then does Left
        // returning to the first name mean anything.
        var first = _game.TextOf(GamePaths.ShopName);
        Hit(Key.Right);
        var second = _game.TextOf(GamePaths.ShopName);
        Hit(Key.Left);
        Assert.NotEqual(first, second);
        Assert.Equal(first, _game.TextOf(GamePaths.ShopName));
        Assert.Same(_game.Find(GamePaths.BuyButton), Ringed);

        // The gamepad's B goes back just as Escape does, and the ring lands on the start control
        // again.
        Hit(Key.GamepadB);
        Assert.Equal(MirelPanel.State.Closed, Canvas.PanelShop.CurrentState);
        Assert.Equal(MirelPanel.State.Open, Canvas.PanelMainMenu.CurrentState);
        Assert.Same(_game.Find(GamePaths.StartButton), Ringed);
    }

    [Fact]
    public void Enter_on_the_menu_starts_a_run_and_Escape_after_it_goes_home()
    {
        // No tabbing is needed because the ring already rests on the start control.
        Hit(Key.Enter, settle: 1);
        Assert.Equal(MirelPanel.State.Open, Canvas.PanelGame.CurrentState);
        _game.UntilReady();
        // Once the character stands ready, this second Enter takes the place of the first press on
        // the play field.
        Hit(Key.Enter, settle: 1);

        _game.Crash();
        Hit(Key.Escape);

        Assert.Equal(MirelPanel.State.Open, Canvas.PanelMainMenu.CurrentState);
        Assert.NotEqual(MirelPanel.State.Open, Canvas.PanelGameOver.CurrentState);
        Assert.False(_game.Runtime.Dialog.IsShown);
    }
}
