/*
 * Checks the static Application, Preferences and WallTime, which answer from the runtime that is
 * current, and the opener that hands web addresses to the desktop. Most tests start a runtime with
 * chosen options and then call the static members. Some start a second one while the first is
 * still open, to see what belongs to a runtime and what is kept on disk. Openers are passed in as
 * options, so addresses can be recorded or made to fail without a browser.
 */
using Kestra.Engine.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Kestra.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder, the log and the
    /// recorded addresses are not shared between tests.
    /// </summary>
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly RecordingUrlOpener _opener = new();

    /// <summary>
    /// Runs after the test method has returned and its runtime scopes have ended, so no runtime of
    /// the test is current when the log capture and the folder go.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Identity_folders_frame_rate_and_quit_come_from_the_running_engine()
    {
        var dataFolder = Path.Combine(_folder.Path, "not", "yet");
        using var scope = EngineRuntime.Start(new EngineOptions { Platform = RuntimePlatform.Android, DataFolder = dataFolder, AssetsFolder = "/assets/here" });

        Assert.Equal("com.mirel.kestra", Application.Identifier);
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.Equal("/assets/here", Application.AssetsFolder);
        // The order matters: starting the runtime leaves the folder missing, and reading
        // DataFolder in the next line creates it along with its missing parents.
        Assert.False(Directory.Exists(dataFolder));
        Assert.Equal(dataFolder, Application.DataFolder);
        Assert.True(Directory.Exists(dataFolder));
        // The value until one is set.
        Assert.Equal(-1, Application.TargetFrameRate);
        Application.TargetFrameRate = 60;
        Assert.Equal(60, EngineRuntime.Current.TargetFrameRate);
        Application.Quit();
        Assert.True(EngineRuntime.Current.QuitRequested);

        // Becomes current while the first scope is still open. The options and the quit request of
        // the first runtime must not show through.
        using var next = EngineRuntime.Start();
        Assert.Equal(RuntimePlatform.Desktop, Application.Platform);
        Assert.False(next.Runtime.QuitRequested);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), Application.AssetsFolder);
    }

    [Fact]
    public void Preferences_live_in_the_data_folder()
    {
        using var scope = EngineRuntime.Start(new EngineOptions { DataFolder = _folder.Path });
        Preferences.SetString("k", "v");
        Assert.True(Preferences.HasKey("k"));
        Preferences.Save();

        // A second runtime on the same folder has to find the value the first one saved.
        using var next = EngineRuntime.Start(new EngineOptions { DataFolder = _folder.Path });
        Assert.Equal("v", Preferences.GetString("k"));
        Preferences.DeleteKey("k");
        Assert.False(Preferences.HasKey("k"));
        Assert.Equal(Path.Combine(_folder.Path, "preferences.json"), EngineRuntime.Current.Preferences.FilePath);
    }

    /// <summary>
    /// The address arrives in its escaped, normalised form: a space becomes %20, and scheme and
    /// host become lower case while the query stays as it was.
    /// </summary>
    [Theory]
    [InlineData("https://mirel.example/privacy", "https://mirel.example/privacy")]
    [InlineData("http://mirel.example/a b?q=1&r=2", "http://mirel.example/a%20b?q=1&r=2")]
    [InlineData("HTTPS://Mirel.Example/x", "https://mirel.example/x")]
    public void Web_addresses_reach_the_opener(string url, string opened)
    {
        using var scope = EngineRuntime.Start(new EngineOptions { UrlOpener = _opener });

        Application.OpenUrl(url);

        Assert.Equal([opened], _opener.Opened);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Covers other schemes, text that looks like a command line option, a bare path, a host
    /// without a scheme and an empty string.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://mirel.example/")]
    [InlineData("mailto:someone@mirel.example")]
    [InlineData("--help")]
    [InlineData("/privacy")]
    [InlineData("mirel.example/privacy")]
    [InlineData("")]
    public void Other_addresses_are_refused_with_a_warning(string url)
    {
        using var scope = EngineRuntime.Start(new EngineOptions { UrlOpener = _opener });

        var failed = 0;
        Application.OpenUrl(url, () => failed++);

        Assert.Empty(_opener.Opened);
        Assert.Contains("only http and https", Assert.Single(_log.Warnings));
        // No step is needed: a refusal calls back once, before OpenUrl returns.
        Assert.Equal(1, failed);
    }

    [Fact]
    public void An_address_the_opener_cannot_show_is_reported_on_the_main_thread_with_a_warning()
    {
        using var scope = EngineRuntime.Start(new EngineOptions { UrlOpener = new FailingOpener() });
        var runtime = scope.Runtime;
        var failedOn = new List<int>();

        Application.OpenUrl("https://mirel.example/privacy", () => failedOn.Add(Environment.CurrentManagedThreadId));
        // FailingOpener waits for its thread, so the failure has already been reported by now. The
        // callback still has to wait for the next step, which runs it on the thread that steps the
        // runtime.
        Assert.Empty(failedOn);
        runtime.Step(1 / 60f);

        Assert.Equal([Environment.CurrentManagedThreadId], failedOn);
        // The warning is put together from the address and the reason the opener gave.
        Assert.Equal("Could not open https://mirel.example/privacy: no browser.", Assert.Single(_log.Warnings));
    }

    /// <summary>
    /// The first command does not exist, so starting it fails. The second is the standard Unix
    /// command that does nothing but exit with status 1, so the failure shows only once the process
    /// has ended.
    /// </summary>
    [Theory]
    [InlineData("kestra-no-such-opener", "could not be started")]
    [InlineData("false", "ended with status 1")]
    public void The_desktop_opener_reports_an_opener_that_cannot_start_or_ends_in_failure(string command, string reason)
    {
        using var reported = new ManualResetEventSlim();
        var reasons = new List<string>();

        new XdgUrlOpener(command).Open(new Uri("https://mirel.example/"), r =>
        {
            // The report can come from another thread, hence the lock. The event is set after the
            // reason is added, so the waiting test finds it in the list.
            lock (reasons)
            {
                reasons.Add(r);
            }
            reported.Set();
        });

        // A process ending is an event to wait for, not a time; the bound only keeps a broken test from hanging.
        Assert.True(reported.Wait(TimeSpan.FromMinutes(1)));
        lock (reasons)
        {
            Assert.Contains(reason, Assert.Single(reasons));
        }
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        // In a shell, the semicolon would end the command and $(c) would run another. As a single
        // entry in ArgumentList the address arrives unchanged.
        var start = XdgUrlOpener.CreateStartInfo(new Uri("https://mirel.example/a;b$(c)"));

        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://mirel.example/a;b$(c)"], start.ArgumentList);
    }

    [Fact]
    public void Wall_time_comes_from_the_host_clock_and_its_absence_is_named()
    {
        var moment = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        using var scope = EngineRuntime.Start(new EngineOptions { WallClock = new FakeTimeProvider(moment) });
        Assert.Equal(moment, WallTime.UtcNow);

        // Starting without a clock is allowed; only reading the time throws, and the message names
        // the missing option.
        using var next = EngineRuntime.Start();
        Assert.Contains("WallClock", Assert.Throws<InvalidOperationException>(() => WallTime.UtcNow).Message);
    }

    /// <summary>Fails from a thread of its own, as an opener watching its process does; done before it returns.</summary>
    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address, Action<string> failed)
        {
            var thread = new Thread(() => failed("no browser"));
            thread.Start();
            thread.Join();
        }
    }
}
