using System.Globalization;
using Kestra.Engine.Platform;

namespace Kestra.Server.Options;

/// <summary>
/// The server's settings, from the command line (`--data-dir DIR`, `--database "Host=..."`, `--Key value` for the
/// rest) or the environment (`KESTRA_SERVER_DATABASE`, `KESTRA_SERVER_DATA_DIR`).
/// </summary>
internal sealed record ServerOptions
{
    public const string FolderName = "kestra-server";

    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string; null keeps the data in SQLite in the data folder.</summary>
    public string? Database { get; init; }

    /// <summary>How long a submission waits for its verification before it is answered as pending.</summary>
    public TimeSpan AnswerWithin { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Verification processes; by default one per core.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>The longest replay played, in frames: an hour at 240 frames a second.</summary>
    public int MaxFrames { get; init; } = 864_000;

    /// <summary>CPU time a verification may take: a base for starting the game, and so much per frame.</summary>
    public TimeSpan CpuBase { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan CpuPerFrame { get; init; } = TimeSpan.FromMilliseconds(0.2);

    /// <summary>The memory a verification process may hold.</summary>
    public long MaxWorkerBytes { get; init; } = 1L << 30;

    /// <summary>Requests per minute from one address, and with one token.</summary>
    public int PerAddressPerMinute { get; init; } = 600;

    public int PerTokenPerMinute { get; init; } = 120;

    public static ServerOptions From(IConfiguration config)
    {
        var defaults = new ServerOptions { DataFolder = "" };
        return new ServerOptions
        {
            DataFolder = Path.GetFullPath(config["data-dir"] ?? config["KESTRA_SERVER_DATA_DIR"] ?? DefaultFolder()),
            Database = config["database"] ?? config["KESTRA_SERVER_DATABASE"],
            AnswerWithin = Seconds(config, "AnswerWithinSeconds") ?? defaults.AnswerWithin,
            Workers = Int(config, "Workers") ?? defaults.Workers,
            MaxFrames = Int(config, "MaxFrames") ?? defaults.MaxFrames,
            CpuBase = Seconds(config, "CpuBaseSeconds") ?? defaults.CpuBase,
            PerAddressPerMinute = Int(config, "PerAddressPerMinute") ?? defaults.PerAddressPerMinute,
            PerTokenPerMinute = Int(config, "PerTokenPerMinute") ?? defaults.PerTokenPerMinute,
        };
    }

    /// <summary>Beside the game's own data folder: `$XDG_DATA_HOME/kestra-server`.</summary>
    public static string DefaultFolder()
    {
        var game = DataFolderLocator.Resolve(null, Environment.GetEnvironmentVariable);
        return Path.Combine(Path.GetDirectoryName(game)!, FolderName);
    }

    private static int? Int(IConfiguration config, string key) =>
        config[key] is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : null;

    private static TimeSpan? Seconds(IConfiguration config, string key) =>
        config[key] is { } text ? TimeSpan.FromSeconds(double.Parse(text, CultureInfo.InvariantCulture)) : null;
}
