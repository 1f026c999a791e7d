/*
 * Tests how the remote config takes string values from a source and announces that it is done.
 * Start boots a runtime with the given source and turns each Completed event into a line of text
 * that includes the frame number. ReadFile builds on it with a file source, waits for the read to
 * end and steps one frame so that the event arrives. The tests then compare the recorded lines,
 * the values and the captured warnings.
 */
using System.Diagnostics;
using Kestra.Engine.Services;

namespace Kestra.Engine.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private RuntimeScope? _scope;
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _completions = [];
    private EngineRuntime _runtime = null!;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _scope?.Dispose();
    }

    /// <summary>
    /// Subscribes before any frame is stepped, so a completion that happens during start-up is
    /// still recorded. A null source takes the same path and ends as "False False 0 in frame 1".
    /// </summary>
    private RemoteConfig Start(IRemoteConfigSource? source)
    {
        _scope = EngineRuntime.Start(new EngineOptions { RemoteConfig = source });
        _runtime = _scope.Runtime;
        var config = (RemoteConfig)_runtime.RemoteConfig;
        config.Completed += (fromServer, changed, code) =>
        {
            // Runs inside the event, so it checks the thread that raises it and not the one that
            // completed the config.
            Assert.True(_runtime.MainThread.IsMainThread);
            _completions.Add($"{fromServer} {changed} {code} in frame {Time.FrameCount}");
        };
        return config;
    }

    // A busy machine can starve the reader past the game's two-second budget; only the time-out test asks for that.
    private RemoteConfig ReadFile(string path, bool named = false, TimeSpan? timeout = null)
    {
        var config = Start(new RemoteConfigFile(path, named, timeout ?? TimeSpan.FromSeconds(30)));
        // IsCompleted turns true when the read is over, but the event waits for a frame, so the
        // step has to follow this wait. A read that hangs fails here after ten seconds, before its
        // own default limit of thirty.
        Assert.True(SpinWait.SpinUntil(() => config.IsCompleted, TimeSpan.FromSeconds(10)));
        _runtime.Step(1 / 60f);
        Assert.Single(_completions);
        return config;
    }

    private string Write(string content)
    {
        var path = _folder.File("remote-config.json");
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void The_first_completion_counts_and_is_announced_once_on_the_main_thread_in_the_next_frame()
    {
        var source = new CapturingSource();
        var config = Start(source);
        source.Target!.Complete(new Dictionary<string, string> { ["k"] = "first" }, true, true, 200);
        // Differs from the first completion in each argument, so anything taken from it would show
        // in the recorded line or in the value of "k".
        source.Target.Complete(new Dictionary<string, string> { ["k"] = "second" }, false, false, 500);
        Assert.Empty(_completions);

        _runtime.Step(1 / 60f);
        // A second frame would add another line if the announcement were repeated.
        _runtime.Step(1 / 60f);
        Assert.Equal(["True True 200 in frame 1"], _completions);
        Assert.Equal("first", config.GetString("k"));
        Assert.Equal("", config.GetString("absent"));
    }

    [Fact]
    public void Without_a_source_it_completes_without_values()
    {
        var config = Start(null);
        _runtime.Step(1 / 60f);
        Assert.Equal(["False False 0 in frame 1"], _completions);
        Assert.Equal("", config.GetString("rewarded-0"));
    }

    /// <summary>
    /// The second row has five values that are not strings yet expects one warning, and its
    /// trailing comma does not spoil "a". The third row is cut off before its closing brace and
    /// loses even the pair that was complete.
    /// </summary>
    [Theory]
    [InlineData("""{ "rewarded-0": "unit-a", "banner-1": "unit-b", "empty": "" }""", new[] { "rewarded-0=unit-a", "banner-1=unit-b", "empty=" }, 0)]
    [InlineData("""{ "a": "x", "n": 5, "o": { "p": "q" }, "l": ["y"], "b": true, "z": null, }""", new[] { "a=x" }, 1)]
    [InlineData("""{ "rewarded-0": "unit-a" """, new string[0], 1)]
    [InlineData("""["unit-a"]""", new string[0], 1)]
    [InlineData("", new string[0], 1)]
    public void String_values_become_keys_and_anything_else_is_ignored_with_one_warning(string content, string[] expected, int warnings)
    {
        var config = ReadFile(Write(content));
        foreach (var pair in expected)
        {
            // Splits at the first equals sign, so "empty=" gives the key "empty" with an empty
            // value.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.Equal(value, config.GetString(key));
        }
        foreach (var ignored in new[] { "n", "o", "p", "l", "b", "z", "unit-a" })
        {
            Assert.Equal("", config.GetString(ignored));
        }
        if (expected.Length == 0)
        {
            Assert.Equal("", config.GetString("rewarded-0"));
        }
        Assert.Equal(warnings, _log.Warnings.Count);
    }

    [Fact]
    public void An_absurdly_long_value_is_kept_but_an_oversized_file_gives_no_values()
    {
        var longValue = new string('u', 100_000);
        Assert.Equal(longValue, ReadFile(Write($$"""{ "rewarded-0": "{{longValue}}" }""")).GetString("rewarded-0"));

        // ReadFile insists on a single recorded completion, so the line from the first read has to
        // go before the second.
        _completions.Clear();
        // The value alone fills the limit, so the JSON around it takes the file over.
        var huge = new string('u', RemoteConfigFile.MaxBytes);
        Assert.Equal("", ReadFile(Write($$"""{ "rewarded-0": "{{huge}}" }""")).GetString("rewarded-0"));
        Assert.Contains(_log.Warnings, w => w.Contains("larger than"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_missing_file_completes_without_values_and_warns_only_when_the_user_named_it(bool named, int warnings)
    {
        ReadFile(_folder.File("absent.json"), named);
        Assert.Equal(warnings, _log.Warnings.Count);
    }

    [Fact]
    public void A_fifo_is_refused_at_once_and_never_waited_on()
    {
        var fifo = _folder.File("fifo.json");
        // Opening a FIFO for reading normally blocks until a writer opens it, and none does here,
        // so the file has to be refused by its kind.
        Process.Start("mkfifo", [fifo])!.WaitForExit();

        var config = ReadFile(fifo);

        Assert.Equal("", config.GetString("rewarded-0"));
        Assert.Contains(_log.Warnings, w => w.Contains("is not a regular file"));
        Assert.DoesNotContain(_log.Warnings, w => w.Contains("took longer"));
    }

    private sealed class CapturingSource : IRemoteConfigSource
    {
        public RemoteConfig? Target { get; private set; }

        /// <summary>
        /// Only keeps the target, which leaves the test to choose when and how often it completes.
        /// </summary>
        public void Fetch(RemoteConfig target) => Target = target;
    }
}
