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
        if (GameManager.Instance is { } game)
        {
            game.Director.WatchRequested += replay => ReplayViewing.Watch(replay);
        }
        // The pause card is the run's: what its moments do to the HUD, the sound and the exit dialog is decided here.
        if (RunPause.Instance is { } pause)
        {
            pause.OnPausing += PanelGame.SettleAnimation;
            pause.OnLeave += LeaveRun;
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

    private void LeaveRun(bool again)
    {
        AudioController.Instance?.PlayButtonSound();
        PanelGame.LeaveRun(again);
    }
}
