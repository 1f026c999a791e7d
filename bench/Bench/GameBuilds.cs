namespace Kestra.Bench;

/// <summary>
/// The game's builds a whole-process benchmark runs: the JIT build beside this harness, and a published native
/// binary when <c>KESTRA_BENCH_NATIVE</c> names one.
/// </summary>
internal static class GameBuilds
{
    public const string NativeVariable = "KESTRA_BENCH_NATIVE";

    public static List<(string Label, string Executable)> All()
    {
        var builds = new List<(string Label, string Executable)> { ("game", Path.Combine(AppContext.BaseDirectory, "kestra")) };
        var native = Environment.GetEnvironmentVariable(NativeVariable);
        if (!string.IsNullOrEmpty(native))
        {
            builds.Add(("native game", Path.GetFullPath(native)));
        }
        return builds;
    }
}
