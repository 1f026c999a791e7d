namespace Kestra.Bench;

/// <summary>
/// The game's builds a whole-process benchmark runs: the JIT build beside this harness, and a published native
/// binary for each path <c>KESTRA_BENCH_NATIVE</c> names (several apart by ':', such as a build before a change and
/// one after it, to compare them in one run).
/// </summary>
internal static class GameBuilds
{
    public const string NativeVariable = "KESTRA_BENCH_NATIVE";

    public static List<(string Label, string Executable)> All()
    {
        var builds = new List<(string Label, string Executable)> { ("game", Path.Combine(AppContext.BaseDirectory, "kestra")) };
        var natives = (Environment.GetEnvironmentVariable(NativeVariable) ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var native in natives)
        {
            builds.Add((natives.Length == 1 ? "native game" : $"native game {native}", Path.GetFullPath(native)));
        }
        return builds;
    }
}
