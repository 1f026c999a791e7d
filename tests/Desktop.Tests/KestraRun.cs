using System.Diagnostics;

namespace Kestra.Desktop.Tests;

/// <summary>
/// Runs the built executable (copied beside the tests, with its assets) from a scratch working directory, either
/// directly or on the test run's virtual screen, driven by a shell script there.
/// </summary>
internal sealed class KestraRun : IDisposable
{
    public KestraRun() => Folder = Directory.CreateTempSubdirectory("kestra-desktop-").FullName;

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "kestra");

    /// <summary>A scratch folder: the working directory, the data folder and where screenshots go.</summary>
    public string Folder { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Runs kestra with the arguments, without a display unless <paramref name="environment"/> gives one.</summary>
    public Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = Start(Executable, args);
        start.Environment.Remove("DISPLAY");
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[key] = value;
        }
        return Wait(start);
    }

    /// <summary>
    /// Runs a bash script on the test run's shared virtual screen, or on <paramref name="screen"/> (such as
    /// <see cref="VirtualScreen.Managed"/>); the script finds kestra as $KESTRA and this folder as $RUN.
    /// </summary>
    public Result OnVirtualScreen(string script, IDictionary<string, string>? environment = null, VirtualScreen? screen = null)
    {
        var path = Path.Combine(Folder, "session.sh");
        File.WriteAllText(path, "set -eu\n" + script);
        var start = Start("bash", [path]);
        (screen ?? VirtualScreen.Shared).Apply(start);
        start.Environment["KESTRA"] = Executable;
        start.Environment["RUN"] = Folder;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }
        return Wait(start);
    }

    public static bool Available(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>Scripted input needs xdotool; a test without it fails saying how to get it.</summary>
    public static void RequireXdotool()
    {
        if (!Available("xdotool"))
        {
            throw new InvalidOperationException("This test needs xdotool (apt-get install xdotool); .ci/run installs it.");
        }
    }

    private ProcessStartInfo Start(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private static Result Wait(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish within two minutes.");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
