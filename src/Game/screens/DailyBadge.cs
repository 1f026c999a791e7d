using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>"DAILY · 1 Jan" on the HUD through a daily run, so the player knows whose path and which best it is.</summary>
public sealed class DailyBadge : Component
{
    [SceneField] private SceneObject _badge = null!;
    [SceneField] private Text _text = null!;

    public static string Label(DateOnly day) => "DAILY · " + day.ToString("d MMM", CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        Refresh();
        GameManager.OnResetGame += Refresh;
    }

    protected override void OnDisable() => GameManager.OnResetGame -= Refresh;

    // The reset that lays the daily path is what makes a run daily; a watched replay is no run of the day.
    private void Refresh()
    {
        var daily = RunDirector.Instance?.Daily;
        _badge.SetActive(daily is not null && !GameManager.Watching);
        if (daily is { } run)
        {
            _text.Value = Label(run.Day);
        }
    }
}
