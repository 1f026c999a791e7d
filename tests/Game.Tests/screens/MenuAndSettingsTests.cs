/*
 * Checks the menu and settings by pointer and key: muting, the terms window, the service screens,
 * the buy marker and the stored ownership flags. The constructor waits for the open menu. Tests
 * that call Restart get a new runtime over the same data folder, so they must reach the menu
 * again, and what they then read shows what was saved.
 */
using Kestra.Engine.Input;
using Kestra.Engine.UI;
using Kestra.Sdk.SocialPlatforms;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

public sealed class MenuAndSettingsTests : IDisposable
{
    private readonly GameSession _game = new();

    public MenuAndSettingsTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Resolved on each read, so it also works after a restart has replaced the scene objects.
    /// </summary>
    private string SoundIcon => _game.Find(GamePaths.SoundIcon).GetComponent<Image>()!.Sprite!.Name;

    [Fact]
    public void Muting_in_the_settings_silences_the_game_and_stays_muted_after_a_restart()
    {
        // Subscribed before the settings open; a count still at 0 afterwards proves that the menu
        // stayed open beneath them all along, not just at the end.
        var menuCloses = 0;
        GameSession.Canvas.PanelMainMenu.OnClose += () => menuCloses++;
        _game.Press(GamePaths.SettingsButton);
        Assert.Equal(SpriteNames.SoundOn, SoundIcon);

        _game.Press(GamePaths.SoundButton);
        Assert.True(GameSession.Save.AudioMuted);
        Assert.True(_game.Audio.Paused);
        Assert.Equal(SpriteNames.SoundOff, SoundIcon);
        _game.Press(GamePaths.SettingsBack);

        Assert.Equal(MirelPanel.State.Closed, GameSession.Canvas.PanelSettings.CurrentState);
        Assert.Equal((MirelPanel.State.Open, 0), (GameSession.Canvas.PanelMainMenu.CurrentState, menuCloses));

        // Quits and launches again over the same folder with a new recording device, so the pause
        // and the voices checked next belong to the second launch alone.
        _game.Restart();
        _game.ReachMenu();
        Assert.True(_game.Audio.Paused);
        _game.PlayRun(turns: 1);
        Assert.All(_game.Audio.Voices, v => Assert.False(v.Heard));
        _game.Crash();
        _game.Press(GamePaths.MenuButton);
        _game.Press(GamePaths.SettingsButton);
        Assert.Equal(SpriteNames.SoundOff, SoundIcon);
        _game.Press(GamePaths.SoundButton);
        // One more press must clear both the saved flag and the pause of the audio device.
        Assert.False(GameSession.Save.AudioMuted || _game.Audio.Paused);
    }

    [Fact]
    public void The_settings_take_every_press_while_open_and_the_terms_open_in_the_game_without_a_browser()
    {
        _game.Press(GamePaths.SettingsButton);

        // The shop control lies under the dim layer: a press there reaches the settings, not the menu.
        _game.Press(GamePaths.ShopButton);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelSettings.CurrentState);
        Assert.Equal(MirelPanel.State.Closed, GameSession.Canvas.PanelShop.CurrentState);

        _game.Press(GamePaths.TermsButton);
        var terms = GameSession.Canvas.PanelSettings.Terms!;
        Assert.True(terms.IsShown);
        Assert.Equal("TERMS OF USE", terms.Shown.First());
        Assert.Empty(_game.Urls.Opened);

        // The window scrolls a line a key, three a wheel notch, and stops at either end.
        _game.PressKey(Key.Down);
        _game.PressKey(Key.GamepadDown);
        // Two keys, one from the keyboard and one from the gamepad, move one line each.
        Assert.Equal(2, terms.Top);
        _game.Runtime.Input.QueueScroll(-1f);
        _game.Frames(1);
        // One notch adds three lines to the two already scrolled: 2 + 3 = 5. Negative values
        // scroll down.
        Assert.Equal(5, terms.Top);
        // Twenty more notches ask for 60 lines, beyond the end of the text, so the top must stop
        // where the last page just fills the window.
        for (var i = 0; i < 20; i++)
        {
            _game.Runtime.Input.QueueScroll(-1f);
            _game.Frames(1);
        }
        Assert.Equal(terms.LineCount - TermsWindow.VisibleLines, terms.Top);
        Assert.Contains(terms.Shown, l => l.Contains("no address", StringComparison.Ordinal));
        // Forty notches up ask for 120 lines, and the top stops at 0 instead of going negative.
        _game.Runtime.Input.QueueScroll(40f);
        _game.Frames(1);
        Assert.Equal(0, terms.Top);

        // The back key closes the terms and leaves the settings open.
        _game.PressKey(Key.Escape);
        Assert.False(terms.IsShown);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelSettings.CurrentState);
    }

    [Fact]
    public void The_leaderboard_and_achievements_buttons_show_the_service_screens_with_the_button_sound()
    {
        _game.Press(GamePaths.LeaderboardButton);
        _game.Press(GamePaths.AchievementsButton);

        Assert.Equal([ScreenKind.OneLeaderboard, ScreenKind.Achievements], GameSession.Service.ScreensShown.Select(s => s.Kind));
        // Looping music is left out of Sounds, so exactly one click per press may appear.
        Assert.Equal(["button_click", "button_click"], _game.Sounds);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);
    }

    [Fact]
    public void The_buy_marker_follows_the_gems_while_the_menu_is_shown()
    {
        Assert.False(_game.Shown(GamePaths.CanBuyMarker));

        // No frame runs between this change and the check, so the marker has to react to the
        // balance itself.
        GameSession.Save.Gems = 40;

        Assert.True(_game.Shown(GamePaths.CanBuyMarker));
    }

    [Fact]
    public void Owned_flags_past_the_roster_are_kept_and_never_read_as_characters()
    {
        // Taken before the restart, as the expected count is built from it.
        var roster = PlayerSelection.Instance!.HeroesCount;
        // Adds three flags beyond the roster; the restart then sends them through saving and
        // loading.
        GameSession.Save.BoughtHeroes.AddRange([false, false, false]);
        _game.Restart();

        _game.ReachMenu();

        // All three extra flags must survive, while the marker still depends only on the gems:
        // hidden at 0, shown at 40.
        Assert.Equal(roster + 3, GameSession.Save.BoughtHeroes.Count);
        Assert.False(_game.Shown(GamePaths.CanBuyMarker));
        GameSession.Save.Gems = 40;
        Assert.True(_game.Shown(GamePaths.CanBuyMarker));
    }
}
