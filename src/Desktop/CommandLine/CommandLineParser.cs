/*
 * Turns the program's arguments into a HostOptions, driven by one table that both the parser and
 * the help text read. Parse finds each argument's row by name, works out its value and calls the
 * row's Apply, which goes through one of the private helpers to check the value and store it.
 * Helpers signal through their return: null means stored, a string is the reason for refusal,
 * which Parse prefixes with the option and value. The first fault ends parsing and no options are
 * returned. Rules between two options are checked only once all arguments are read.
 */
using System.Globalization;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.CommandLine;

/// <summary>Reads the command line against a table of options; adding an option is one line in <see cref="Options"/>.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Row order is the order of the help listing. A null second field makes the row a flag, for
    /// which Parse refuses a value; otherwise it is the placeholder shown in help and in the
    /// missing-value error.
    /// </summary>
    public static readonly HostOption[] Options =
    [
        new("--help", null, "list the options and exit", static (o, _) => Flag(() => o.ShowHelp = true)),
        new("--data-dir", "DIR", "folder for saved data (default $XDG_DATA_HOME/kestra)", static (o, v) => Take(() => o.DataDir = Path.GetFullPath(v))),
        new("--seed", "N", "seed of the random source: the same seed replays the same paths (default: a new one, logged)", static (o, v) => Integer(v, int.MinValue, n => o.Seed = (int)n)),
        new("--frames", "N", "quit after N frames", static (o, v) => Integer(v, 1, n => o.Frames = n)),
        new("--until-ready", null, "quit once the main menu is ready for a press, printing when (launch checks)", static (o, _) => Flag(() => o.UntilReady = true)),
        new("--screenshot", "FILE", "write a PNG of the last frame", static (o, v) => Take(() => o.Screenshot = Path.GetFullPath(v))),
        new("--headless", null, "no window: the engine loop alone with a fixed frame time", static (o, _) => Flag(() => o.Headless = true)),
        new("--windowed", "WxH", "window size in pixels (default: as the last session left it, first 540x960)", static (o, v) => WindowSize(o, v)),
        new("--fullscreen", null, "start in fullscreen (F11 or Alt+Enter switch)", static (o, _) => Flag(() => o.Fullscreen = true)),
        new("--mode", "MODE", "the path: classic (default) or open-field", static (o, v) => Mode(o, v)),
        new("--demo", null, "an unattended game that plays by itself, in a throwaway data folder unless --data-dir is given (not with --replay)", static (o, _) => Flag(() => o.Demo = true)),
        new("--remote-config", "FILE", "remote configuration file (default <data folder>/remote-config.json)", static (o, v) => Take(() => o.RemoteConfig = Path.GetFullPath(v))),
        new("--write-music", "FILE", "write the game's music (the menu loop, then the run loop) as a WAV file and exit", static (o, v) => Take(() => o.WriteMusic = Path.GetFullPath(v))),
        new("--write-icon", "FILE", "write the game's icon as a 256x256 PNG and exit (for a menu entry)", static (o, v) => Take(() => o.WriteIcon = Path.GetFullPath(v))),
        new("--showcase", null, "the host's test scene instead of the game", static (o, _) => Flag(() => o.Showcase = true)),
        new("--replay", "FILE", "play a replay file and exit at its end; with --headless, check it and print the score it reaches", static (o, v) => Take(() => o.Replay = Path.GetFullPath(v))),
        new("--server", "URL", "play online: send the runs to this Kestra server and show its boards (for example http://127.0.0.1:5080)", static (o, v) => Server(o, v)),
        new("--scene", "NAME", "start in this scene of the build list (TestAds, TestGameServices)", static (o, v) => SceneName(o, v)),
    ];

    /// <summary>Parses the arguments; on a fault returns null and a one-line error.</summary>
    public static (HostOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only the first equals sign splits, so --data-dir=a=b gives the value a=b. An
            // argument that starts with the sign stays whole and is reported as unknown.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? arg[..equals] : arg;
            // Names match exactly, case included; abbreviations are not accepted.
            var option = Array.Find(Options, o => o.Name == name);
            if (option is null)
            {
                return (null, $"unknown option {arg} (see --help)");
            }
            string value;
            if (option.Value is null)
            {
                if (equals > 0)
                {
                    return (null, $"{name} takes no value");
                }
                value = "";
            }
            else if (equals > 0)
            {
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count)
            {
                // Advancing i keeps the value from being read as an option on the next pass. It is
                // taken even when it starts with a dash, which is what lets --seed -5 work.
                value = args[++i];
            }
            else
            {
                return (null, $"{name} needs a value {option.Value}");
            }
            // A repeated option is applied again, so the last one wins.
            var error = option.Apply(options, value);
            if (error is not null)
            {
                return (null, $"{name} {value}: {error}");
            }
        }
        // Checked after the loop so that the order of the two options does not matter. A request
        // for help skips these conflicts, but not the faults found inside the loop.
        if (options.Headless && options.Screenshot is not null && !options.ShowHelp)
        {
            return (null, "--screenshot needs a window and cannot be used with --headless");
        }
        if (options.Demo && options.Replay is not null && !options.ShowHelp)
        {
            return (null, "--demo and --replay cannot be used together: a replay already plays by itself");
        }
        return (options, null);
    }

    public static void WriteHelp(TextWriter output)
    {
        output.WriteLine("Usage: kestra [options]");
        foreach (var option in Options)
        {
            var left = option.Value is null ? option.Name : $"{option.Name} {option.Value}";
            // The left column is 20 characters wide, exactly the length of --remote-config FILE; a
            // longer entry would push its help text out of line.
            output.WriteLine($"  {left,-20} {option.Help}");
        }
    }

    private static string? Flag(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// The path is resolved inside the delegate, so that what Path.GetFullPath throws on a
    /// malformed path is caught here and becomes a message. Whether the file exists is not checked.
    /// </summary>
    private static string? Take(Action set)
    {
        try
        {
            set();
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path";
        }
    }

    private static string? Integer(string value, long minimum, Action<long> set)
    {
        // Parsing as long and then limiting to int's range keeps the seed's cast to int lossless:
        // 3000000000 parses but is refused. The number style allows a sign but no spaces or group
        // separators.
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < minimum || n > int.MaxValue)
        {
            return minimum > 0 ? $"expected a whole number from {minimum}" : "expected a whole number";
        }
        set(n);
        return null;
    }

    private static string? Mode(HostOptions options, string value)
    {
        switch (value)
        {
            case "classic":
                options.Mode = PathMode.Classic;
                return null;
            case "open-field":
                options.Mode = PathMode.OpenField;
                return null;
            default:
                return "expected classic or open-field";
        }
    }

    private static string? Server(HostOptions options, string value)
    {
        if (!ServerAddress.TryParse(value, out var address, out var problem))
        {
            return problem;
        }
        options.Server = address;
        return null;
    }

    // A bare name: it becomes part of a file path, so nothing that could leave the scenes folder.
    private static string? SceneName(HostOptions options, string value)
    {
        // The length test is needed because All is true for an empty string. A dot or slash fails
        // the second test, so ../x is refused.
        if (value.Length == 0 || !value.All(char.IsAsciiLetterOrDigit))
        {
            return "expected a scene name of letters and digits";
        }
        options.Scene = value;
        return null;
    }

    private static string? WindowSize(HostOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        // 540x960 splits into two parts; 540x fails on its empty second part and 1x2x3 on the
        // count. NumberStyles.None also refuses signs and spaces.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 64 || h < 64 || w > 16384 || h > 16384)
        {
            return "expected WIDTHxHEIGHT, each from 64 to 16384, for example 540x960";
        }
        options.WindowWidth = w;
        options.WindowHeight = h;
        // Width and height have defaults, so their values alone cannot tell an explicit 540x960
        // from no option at all.
        options.WindowSizeGiven = true;
        return null;
    }
}
