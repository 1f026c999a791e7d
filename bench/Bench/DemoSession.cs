using System.Globalization;

namespace Kestra.Bench;

/// <summary>The game's builds in an unattended demo for a number of frames, and the bare window paired with them.</summary>
internal static class DemoSession
{
    public static ChildProcess.Command Game(string executable, int frames, string dataFolder) =>
        new(executable,
            ["--demo", "--seed", "5", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder],
            []);

    /// <summary>
    /// Each build and the bare window in turn, <paramref name="rounds"/> times, each game in a fresh data folder.
    /// </summary>
    public static Runs Run(int frames, int rounds)
    {
        var builds = GameBuilds.All();
        var games = builds.Select(b => (b.Label, Results: new List<ChildProcess.Result>())).ToList();
        var floor = new List<ChildProcess.Result>();
        for (var i = 0; i < rounds; i++)
        {
            for (var g = 0; g < builds.Count; g++)
            {
                var folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
                try
                {
                    games[g].Results.Add(ChildProcess.Run(Game(builds[g].Executable, frames, folder)));
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            floor.Add(ChildProcess.Run(BareWindow.Command(frames)));
        }
        return new Runs(games, floor);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    public sealed record Runs(List<(string Label, List<ChildProcess.Result> Results)> Games, List<ChildProcess.Result> Floor)
    {
        public bool AllExited(Func<ChildProcess.Result, bool> ok) => Floor.All(ok) && Games.All(g => g.Results.All(ok));
    }
}
