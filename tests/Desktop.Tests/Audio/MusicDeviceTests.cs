namespace Kestra.Desktop.Tests.Audio;

/// <summary>The menu's music as the sound device plays it: fed to the device a chunk at a time as it plays.</summary>
public sealed class MusicDeviceTests : IDisposable
{
    private readonly KestraRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_menu_music_plays_through_the_sound_device_without_a_break()
    {
        var device = new FileSoundDevice(_run.Folder);

        var result = _run.OnVirtualScreen("\"$KESTRA\" --frames 330 --data-dir \"$RUN/data\" 2>\"$RUN/errors.txt\"\n", device.Environment);

        var errors = File.ReadAllText(Path.Combine(_run.Folder, "errors.txt"));
        Assert.True(result.ExitCode == 0, result.Errors + errors);
        Assert.DoesNotContain("no sound device", errors, StringComparison.Ordinal);
        var played = device.Played();
        var first = Array.FindIndex(played, Audible);
        var last = Array.FindLastIndex(played, Audible);
        Assert.True(first >= 0 && last - first > 3 * FileSoundDevice.Rate, $"music heard from sample {first} to {last}");
        // A chunk the device missed, or one only partly filled, is heard as a stretch of silence; the music has none.
        var longestQuiet = 0;
        var quiet = 0;
        for (var i = first; i <= last; i++)
        {
            quiet = Math.Abs((int)played[i]) <= 2 ? quiet + 1 : 0;
            longestQuiet = Math.Max(longestQuiet, quiet);
        }
        Assert.True(longestQuiet < FileSoundDevice.Rate / 50, $"{longestQuiet * 1000 / FileSoundDevice.Rate} ms of silence");
    }

    private static bool Audible(short sample) => Math.Abs((int)sample) > 50;
}
