namespace Mirel.Games.Kestra;

/// <summary>The screens around a watched replay: the HUD with its badge while it plays, the main menu after it.</summary>
public static class ReplayViewing
{
    public static void Watch(Replay replay)
    {
        var director = GameManager.Instance!.Director;
        director.WatchEnded -= OnWatchEnded;
        director.WatchEnded += OnWatchEnded;
        director.Watch(replay);
        var canvas = GameCanvas.Instance!;
        canvas.PanelMainMenu.Close();
        canvas.PanelGame.Open();
    }

    private static void OnWatchEnded()
    {
        GameManager.Instance!.Director.WatchEnded -= OnWatchEnded;
        var canvas = GameCanvas.Instance!;
        canvas.PanelGame.Close();
        canvas.PanelMainMenu.Open();
    }
}
