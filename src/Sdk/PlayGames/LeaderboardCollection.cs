/*
 * Names the group of players when requesting rows from PlayGamesPlatform.LoadScores.
 */
namespace Kestra.Sdk.PlayGames;

public enum LeaderboardCollection
{
    Public,
    Social,
}
