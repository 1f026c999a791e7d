using Kestra.Engine;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>The game scene's canvas: every screen reaches the five panels through it, and it opens the main menu once the services are ready.</summary>
public sealed class GameCanvas : MirelCanvas<GameCanvas>
{
    [SceneField] private PanelGame _panelGame = null!;
    [SceneField] private PanelGameOver _panelGameOver = null!;
    [SceneField] private PanelMainMenu _panelMainMenu = null!;
    [SceneField] private PanelSettings _panelSettings = null!;
    [SceneField] private PanelShop _panelShop = null!;

    public PanelGame PanelGame => _panelGame;

    public PanelGameOver PanelGameOver => _panelGameOver;

    public PanelMainMenu PanelMainMenu => _panelMainMenu;

    public PanelSettings PanelSettings => _panelSettings;

    public PanelShop PanelShop => _panelShop;

    protected override void OnFirstActive()
    {
        if (RunDirector.Instance is { } director)
        {
            director.WatchRequested += WatchFromMenu;
        }
        // The pause card is the run's: what its moments do to the HUD, the sound and the exit dialog is decided here.
        if (RunPause.Instance is { } pause)
        {
            pause.OnPausing += PanelGame.SettleAnimation;
            pause.OnLeave += LeaveRun;
            pause.OnLeaveReplay += () => RunDirector.Instance!.StopWatching();
            pause.OnQuitAsked += ThirdPartyManager.Instance!.ShowExitDialog;
        }
        if (ThirdPartyManager.Instance!.ThirdPartiesLoaded)
        {
            PanelMainMenu.Open();
        }
        else
        {
            ThirdPartyManager.OnThirdPartiesLoaded += OnThirdPartiesLoadedHandler;
        }
    }

    private void OnThirdPartiesLoadedHandler() => PanelMainMenu.Open();

    // The leaderboard's watch controls are the menu's; a download that took a moment never cuts into a run started meanwhile.
    private void WatchFromMenu(Replay replay)
    {
        if (PanelMainMenu.CurrentState == UI.MirelPanel.State.Open && !GameManager.Watching)
        {
            ReplayViewing.Watch(replay);
        }
    }

    private void LeaveRun(bool again)
    {
        AudioController.Instance?.PlayButtonSound();
        PanelGame.LeaveRun(again);
    }
}
