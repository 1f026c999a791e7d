/*
 * Names the period when requesting rows from PlayGamesPlatform.LoadScores.
 */
namespace Kestra.Sdk.PlayGames;

public enum LeaderboardTimeSpan
{
    Daily,
    Weekly,
    AllTime,
}
