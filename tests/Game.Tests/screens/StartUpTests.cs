/*
 * Checks the start of the game: the game scene loads beneath the splash, and the menu opens only
 * when both the ads and the game services are ready. The session is created with its services
 * held, so a test decides when they may answer by calling ReleaseServices. One test also blocks a
 * single service thread to fix which of the two finishes last. The final test covers the exit
 * question in the menu.
 */
using Kestra.Engine.Input;
using Kestra.Sdk.Threading;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

public sealed class StartUpTests : IDisposable
{
    private readonly GameSession _game = new(holdServices: true);

    public void Dispose() => _game.Dispose();

    private static IEnumerable<MirelPanel> Panels(GameCanvas c) =>
        [c.PanelGame, c.PanelGameOver, c.PanelMainMenu, c.PanelSettings, c.PanelShop];

    [Fact]
    public void The_game_scene_waits_under_the_splash_until_the_services_are_ready_then_the_menu_opens_as_the_splash_goes()
    {
        _game.Settle(30);
        Assert.NotNull(_game.Runtime.Scenes.Find("Game"));
        Assert.All(Panels(GameSession.Canvas), p => Assert.Equal((MirelPanel.State.Closed, false), (p.CurrentState, p.SceneObject.ActiveSelf)));
        Assert.True(_game.Shown(GamePaths.Splash));

        _game.ReleaseServices();
        // Stops as soon as the menu leaves Closed, so the checks below show the splash gone by
        // then, with no frames in between.
        _game.Until(() => GameSession.Canvas.PanelMainMenu.CurrentState != MirelPanel.State.Closed);

        Assert.False(_game.Shown(GamePaths.Splash));
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);
        // The splash scene stays loaded under the game scene.
        Assert.NotNull(_game.Runtime.Scenes.Find("Splash"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_waits_for_whichever_service_is_ready_last(bool adsLast)
    {
        var late = adsLast ? GameSession.Network.Thread : GameSession.Service.Thread;
        var early = adsLast ? GameSession.Service.Thread : GameSession.Network.Thread;
        using var gate = new ManualResetEventSlim();
        // Occupies the late service's thread until the gate is set. It is posted before the
        // release so that it runs ahead of the service's answers.
        late.Post(gate.Wait);
        try
        {
            _game.ReleaseServices();
            // Waits on the early thread only; the late one is blocked and would never become idle.
            SettleOn(early, 60);
            Assert.Equal(!adsLast, ThirdPartyAds.Instance!.IsInitializated);
            Assert.Equal(adsLast, ThirdPartyGameServices.Instance!.IsInitializated);
            Assert.Equal(MirelPanel.State.Closed, GameSession.Canvas.PanelMainMenu.CurrentState);
            Assert.True(_game.Shown(GamePaths.Splash));
        }
        finally
        {
            // Must also run when a check fails, or the service thread would stay blocked while the
            // session is being disposed.
            gate.Set();
        }
        _game.Until(() => GameSession.Canvas.PanelMainMenu.CurrentState == MirelPanel.State.Open);
        Assert.False(_game.Shown(GamePaths.Splash));
    }

    [Fact]
    public void The_back_key_asks_before_quitting_and_no_leaves_the_game_as_it_was()
    {
        _game.ReleaseServices();
        _game.ReachMenu();

        _game.PressKey(Key.Escape);
        Assert.True(_game.Shown(GamePaths.DialogCancel));
        Assert.Equal("NO!", _game.Find(GamePaths.DialogCancel).GetComponentInChildren<Kestra.Engine.UI.Text>()!.Value);
        _game.Press(GamePaths.DialogCancel);

        Assert.False(_game.Shown(GamePaths.DialogCancel));
        Assert.False(_game.Runtime.QuitRequested);
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);

        _game.PressKey(Key.Escape);
        _game.Press(GamePaths.DialogConfirm);
        Assert.True(_game.Runtime.QuitRequested);
    }

    /// <summary>
    /// Lets the thread finish its work before each frame, so that the frame can take up what it
    /// reported. A thread still busy after ten seconds fails the test.
    /// </summary>
    private void SettleOn(SdkThread thread, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(thread.WaitIdle(TimeSpan.FromSeconds(10)));
            _game.Runtime.Step(GameSession.Dt);
        }
    }
}
