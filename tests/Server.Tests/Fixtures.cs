using Mirel.Games.Kestra;

namespace Kestra.Server.Tests;

/// <summary>The replays kept from real headless game sessions, and forged variants of them.</summary>
internal static class Fixtures
{
    /// <summary>The day the daily fixture was recorded on (the game tests' clock), at noon.</summary>
    public static readonly DateTimeOffset DailyNoon = new(2031, 5, 6, 12, 0, 0, TimeSpan.Zero);

    public static readonly string[] AllTime = ["classic.replay", "open-field.replay", "classic-paused.replay"];

    public const string Daily = "daily-open-field.replay";

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", name));

    public static Replay Replay(string name) => ReplayCodec.Decode(Bytes(name));

    public static byte[] Encode(Replay replay) => ReplayCodec.Encode(replay);
}
