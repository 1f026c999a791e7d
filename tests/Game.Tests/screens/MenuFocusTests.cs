/*
 * Watches the focus ring from launch, so unlike a test that first calls ReachMenu it steps through
 * the opening itself, then tabs once around the menu.
 */
using Kestra.Engine.Input;

namespace Kestra.Game.Tests.Screens;

/// <summary>The menu's focus from the launch on, before any key.</summary>
public sealed class MenuFocusTests : IDisposable
{
    private readonly GameSession _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_ring_is_on_the_start_control_from_the_first_frame_a_key_could_press_it_and_Tab_follows_the_layout()
    {
        var framesWithKeys = 0;
        // Counts only frames in which the menu is on top and takes press keys; ten are needed
        // within 600.
        for (var frame = 0; frame < 600 && framesWithKeys < 10; frame++)
        {
            _game.Settle(1);
            if (_game.Runtime.Input.Focus.Top is { TakesPressKeys: true } top && top.SceneObject == GameSession.Canvas.PanelMainMenu.SceneObject)
            {
                Assert.Same(_game.Find(GamePaths.StartButton), _game.Runtime.Input.Focus.RingTarget);
                framesWithKeys++;
            }
        }
        Assert.Equal(10, framesWithKeys);

        // Eight tabs over seven controls: the last entry proves that the order wraps round.
        var order = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            _game.PressKey(Key.Tab);
            order.Add(_game.Runtime.Input.Focus.RingTarget!.Name);
        }
        Assert.Equal(["SettingsButton", "ShopButton", "LeaderboardButton", "AchievementsButton", "Claim", "DailyRunButton", "StartButton", "SettingsButton"], order);
    }
}
