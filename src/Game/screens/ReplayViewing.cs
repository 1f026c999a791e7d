namespace Mirel.Games.Kestra;

/// <summary>
/// The screens around a watched replay: the HUD with its badge while it plays, and after it the screen it was started
/// from (the main menu, or the game-over panel of the run it shows).
/// </summary>
public static class ReplayViewing
{
    private static bool s_backToResults;

    public static void Watch(Replay replay, bool fromResults = false)
    {
        var director = RunDirector.Instance!;
        director.WatchEnded -= OnWatchEnded;
        director.WatchEnded += OnWatchEnded;
        s_backToResults = fromResults;
        director.Watch(replay);
        var canvas = GameCanvas.Instance!;
        canvas.PanelMainMenu.Close();
        canvas.PanelGame.Open();
    }

    private static void OnWatchEnded()
    {
        var director = RunDirector.Instance!;
        director.WatchEnded -= OnWatchEnded;
        var canvas = GameCanvas.Instance!;
        canvas.PanelGame.Close();
        if (s_backToResults && director.LastRun is { } run)
        {
            canvas.PanelGameOver.OpenAgain(run);
        }
        else
        {
            canvas.PanelMainMenu.Open();
        }
    }
}
