using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;

namespace Kestra.Desktop.Tests;

/// <summary>
/// An X server of its own (Xvfb) for the window tests, on a display number the server picks itself, so that test
/// runs side by side never meet on one display. <see cref="Shared"/> is started once per test run, with a window
/// manager, and every window test uses it; other screens are for tests that need a server set up differently.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(30);
    private static readonly Lazy<VirtualScreen> s_shared = new(() =>
    {
        var screen = Start(windowManager: true);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Dispose();
        return screen;
    });

    private readonly List<Process> _processes = [];
    private readonly ConcurrentDictionary<int, string> _lastErrors = new();
    private readonly string _folder;

    private VirtualScreen(string folder) => _folder = folder;

    /// <summary>The one screen of this test run, started at first use.</summary>
    public static VirtualScreen Shared => s_shared.Value;

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Display { get; private set; } = "";

    /// <summary>The cookie file the server was started with, the value for XAUTHORITY.</summary>
    public string Authority => Path.Combine(_folder, "authority");

    /// <summary>
    /// Starts a 1280 x 1024 screen with the extra server arguments (such as "-extension", "GLX"), and openbox on it
    /// when <paramref name="windowManager"/> is set; returns once clients can connect and the manager runs.
    /// </summary>
    public static VirtualScreen Start(bool windowManager, params string[] serverArguments)
    {
        foreach (var tool in windowManager ? ["Xvfb", "xauth", "openbox"] : (string[])["Xvfb", "xauth"])
        {
            if (!KestraRun.Available(tool))
            {
                throw new InvalidOperationException($"The window tests need {tool} (apt-get install xvfb xauth openbox); .ci/run installs them.");
            }
        }
        var screen = new VirtualScreen(Directory.CreateTempSubdirectory("kestra-screen-").FullName);
        try
        {
            screen.StartServer(serverArguments);
            if (windowManager)
            {
                screen.StartWindowManager();
            }
            screen.StartWatchdog();
            return screen;
        }
        catch
        {
            screen.Dispose();
            throw;
        }
    }

    /// <summary>Sets DISPLAY and XAUTHORITY of a process to start on this screen.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Display;
        start.Environment["XAUTHORITY"] = Authority;
    }

    public void Dispose()
    {
        foreach (var process in Enumerable.Reverse(_processes))
        {
            try
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            process.Dispose();
        }
        _processes.Clear();
        Directory.Delete(_folder, recursive: true);
    }

    private void StartServer(string[] serverArguments)
    {
        // The server reads every cookie in its file whatever display it names; clients look theirs up by display.
        var cookie = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        RunTool("xauth", ["-f", Authority, "add", ":0", "MIT-MAGIC-COOKIE-1", cookie]);

        // -displayfd: the server takes the first free display and writes its number once it accepts clients.
        var server = Launch("Xvfb", ["-displayfd", "1", "-auth", Authority, "-nolisten", "tcp", "-screen", "0", "1280x1024x24", .. serverArguments]);
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(s_startLimit) || !int.TryParse(line.Result, out var number))
        {
            throw new InvalidOperationException($"Xvfb did not start a screen: {Describe(server)}");
        }
        Display = $":{number}";
        RunTool("xauth", ["-f", Authority, "add", Display, "MIT-MAGIC-COOKIE-1", cookie]);
    }

    private void StartWindowManager()
    {
        // openbox runs its start-up command once it manages the screen.
        var ready = Path.Combine(_folder, "window-manager-ready");
        var manager = Launch("openbox", ["--startup", $"touch {ready}"]);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready))
        {
            if (manager.HasExited || clock.Elapsed > s_startLimit)
            {
                throw new InvalidOperationException($"openbox did not start on {Display}: {Describe(manager)}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>Ends the screen with the test run even when the run is killed before it can clean up.</summary>
    private void StartWatchdog()
    {
        var pids = string.Join(' ', _processes.Select(p => p.Id));
        Launch("bash", ["-c", $"while kill -0 {Environment.ProcessId} 2>/dev/null; do sleep 1; done; kill {pids} 2>/dev/null; rm -rf '{_folder}'"]);
    }

    private Process Launch(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = Display;
        start.Environment["XAUTHORITY"] = Authority;
        var process = Process.Start(start)!;
        _processes.Add(process);
        // Drained so a chatty server never blocks on a full pipe; the last line explains a failed start.
        var id = process.Id;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                _lastErrors[id] = e.Data;
            }
        };
        process.BeginErrorReadLine();
        return process;
    }

    private string Describe(Process process) =>
        _lastErrors.GetValueOrDefault(process.Id, process.HasExited ? $"exited with status {process.ExitCode}" : "no answer");

    private static void RunTool(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} failed: {errors.Result}");
        }
    }
}
