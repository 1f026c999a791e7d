using System.Globalization;

namespace Kestra.Bench;

/// <summary>The game's own executable in an unattended demo for a number of frames, and the bare window paired with it.</summary>
internal static class DemoSession
{
    public static ChildProcess.Command Game(int frames, string dataFolder) =>
        new(Path.Combine(AppContext.BaseDirectory, "kestra"),
            ["--demo", "--seed", "5", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder],
            []);

    /// <summary>Game and bare window in turn, <paramref name="pairs"/> times, each game in a fresh data folder.</summary>
    public static (List<ChildProcess.Result> Game, List<ChildProcess.Result> Floor) RunPairs(int frames, int pairs)
    {
        var game = new List<ChildProcess.Result>();
        var floor = new List<ChildProcess.Result>();
        for (var i = 0; i < pairs; i++)
        {
            var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
            try
            {
                game.Add(ChildProcess.Run(Game(frames, folder)));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
            floor.Add(ChildProcess.Run(BareWindow.Command(frames)));
        }
        return (game, floor);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
