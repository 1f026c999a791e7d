namespace Kestra.Sdk.PlayGames;

/// <summary>How the Android game-services client is set up; the game uses the default configuration.</summary>
public sealed class PlayGamesClientConfiguration
{
    private PlayGamesClientConfiguration()
    {
    }

    public static PlayGamesClientConfiguration DefaultConfiguration { get; } = new();
}
