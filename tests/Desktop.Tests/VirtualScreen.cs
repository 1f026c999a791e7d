using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

// The X server and its window manager start in real time, outside any game clock.
#pragma warning disable RS0030

namespace Kestra.Desktop.Tests;

/// <summary>
/// An X server of its own (Xvfb) for the window tests, on a display number the server picks itself, so that test
/// runs side by side never meet on one display. The two shared screens are started once per test run, at first
/// use: <see cref="Shared"/> bare, as most window tests want it, and <see cref="Managed"/> with a window manager for
/// tests of what only a manager does (minimising, size limits). Other screens are for tests that need a server set
/// up differently.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(30);
    private static readonly Lazy<VirtualScreen> s_shared = new(() => StartShared(windowManager: false));
    private static readonly Lazy<VirtualScreen> s_managed = new(() => StartShared(windowManager: true));

    private readonly string _folder;
    private int _serverId;
    private Process? _windowManager;

    private VirtualScreen(string folder) => _folder = folder;

    /// <summary>The test run's screen without a window manager: focus goes wherever xdotool puts it.</summary>
    public static VirtualScreen Shared => s_shared.Value;

    /// <summary>The test run's screen with openbox managing its windows.</summary>
    public static VirtualScreen Managed => s_managed.Value;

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
            return screen;
        }
        catch
        {
            screen.Dispose();
            throw;
        }
    }

    private static VirtualScreen StartShared(bool windowManager)
    {
        var screen = Start(windowManager);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Dispose();
        return screen;
    }

    /// <summary>Sets DISPLAY and XAUTHORITY of a process to start on this screen.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Display;
        start.Environment["XAUTHORITY"] = Authority;
    }

    public void Dispose()
    {
        if (_windowManager is { } manager)
        {
            manager.Kill();
            manager.WaitForExit();
            manager.Dispose();
        }
        if (_serverId != 0)
        {
            try
            {
                using var server = Process.GetProcessById(_serverId);
                server.Kill();
                server.WaitForExit();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
        }
        Directory.Delete(_folder, recursive: true);
    }

    private void StartServer(string[] serverArguments)
    {
        // The server reads every cookie in its file whatever display it names; clients look theirs up by display.
        var cookie = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        RunTool("xauth", ["-f", Authority, "add", ":0", "MIT-MAGIC-COOKIE-1", cookie]);

        // The server runs detached from the test run, so that a test host killed with its children cannot leave it
        // behind: its keeper ends it and removes this folder once the test run is gone. -displayfd: the server
        // takes the first free display and writes its number once it accepts clients.
        const string Keeper = """
            watched=$1 folder=$2
            shift 2
            Xvfb -displayfd 3 -auth "$folder/authority" -nolisten tcp -screen 0 1280x1024x24 "$@" 3>"$folder/display" 2>"$folder/server.log" &
            server=$!
            echo "$server" >"$folder/server.pid"
            while kill -0 "$watched" 2>/dev/null; do sleep 1; done
            kill "$server" 2>/dev/null
            wait
            rm -rf "$folder"
            """;
        RunTool("bash", ["-c", "setsid bash -c \"$0\" keeper \"$@\" </dev/null >/dev/null 2>&1 &", Keeper, Environment.ProcessId.ToString(CultureInfo.InvariantCulture), _folder, .. serverArguments]);

        var display = Path.Combine(_folder, "display");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(display) && File.ReadAllText(display).EndsWith('\n')))
        {
            var pid = Path.Combine(_folder, "server.pid");
            if (_serverId == 0 && File.Exists(pid) && File.ReadAllText(pid).EndsWith('\n'))
            {
                _serverId = int.Parse(File.ReadAllText(pid), CultureInfo.InvariantCulture);
            }
            if (clock.Elapsed > s_startLimit || (_serverId != 0 && !Running(_serverId)))
            {
                var log = Path.Combine(_folder, "server.log");
                throw new InvalidOperationException($"Xvfb did not start a screen: {File.ReadLines(log).LastOrDefault() ?? "no message"}");
            }
            Thread.Sleep(20);
        }
        Display = ":" + File.ReadAllText(display).Trim();
        RunTool("xauth", ["-f", Authority, "add", Display, "MIT-MAGIC-COOKIE-1", cookie]);
    }

    private void StartWindowManager()
    {
        // openbox runs its start-up command once it manages the screen, and ends with the server.
        var ready = Path.Combine(_folder, "window-manager-ready");
        var start = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--startup");
        start.ArgumentList.Add($"touch {ready}");
        Apply(start);
        _windowManager = Process.Start(start)!;
        // Drained so that its messages never block it on a full pipe.
        _windowManager.OutputDataReceived += static (_, _) => { };
        _windowManager.ErrorDataReceived += static (_, _) => { };
        _windowManager.BeginOutputReadLine();
        _windowManager.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready))
        {
            if (_windowManager.HasExited || clock.Elapsed > s_startLimit)
            {
                throw new InvalidOperationException($"openbox did not start on {Display}.");
            }
            Thread.Sleep(20);
        }
    }

    private static bool Running(int id)
    {
        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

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
