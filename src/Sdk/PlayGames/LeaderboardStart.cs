/*
 * Names the starting point when requesting rows from PlayGamesPlatform.LoadScores.
 */
namespace Kestra.Sdk.PlayGames;

public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}
