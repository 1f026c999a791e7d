using System.Text.RegularExpressions;

namespace Kestra.Desktop.Tests.Launch;

/// <summary>The launch check the native build's CI step and the launch benchmark rely on.</summary>
public sealed partial class LaunchTests : IDisposable
{
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Until_ready_quits_by_itself_once_the_menu_stands_and_says_so_on_one_line()
    {
        var result = _run.OnVirtualScreen("\"$KESTRA\" --until-ready --data-dir \"$RUN/data\"\n");

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Matches(ReadyLine(), result.Output);
        // It quit through the normal quit path: the record was saved.
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "preferences.json")));
    }

    [GeneratedRegex(@"^ready after \d+ frames, [0-9.]+ s, peak \d+ MiB$", RegexOptions.Multiline)]
    private static partial Regex ReadyLine();
}
