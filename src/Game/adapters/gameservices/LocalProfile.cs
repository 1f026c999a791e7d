using System.Text.Json;
using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// The desktop's game-services profile: the best scores of each leaderboard and the unlocked achievements, kept in
/// one file in the data folder (with a backup of the last good one) and rewritten crash-safely after every change.
/// A damaged file is kept aside and the backup, if good, takes its place; a save that failed is tried again at the
/// next change and when the app quits.
/// </summary>
internal sealed class LocalProfile
{
    public const string FileName = "game-services.json";

    /// <summary>How many best scores each leaderboard keeps.</summary>
    public const int KeptScores = 10;

    private static readonly LocalProfileJsonContext s_json = LocalProfileJsonContext.Default;

    private readonly CrashSafeFile _file;
    private readonly LocalProfileData _data;
    private bool _saveFailing;

    private LocalProfile(CrashSafeFile file)
    {
        _file = file;
        _data = file.Load(Parse) ?? new LocalProfileData();
        Application.Quitting += () =>
        {
            if (_saveFailing)
            {
                Save();
            }
        };
    }

    public string FilePath => _file.Path;

    public static LocalProfile Load(string path) => new(new CrashSafeFile(path, "The game-services profile"));

    /// <summary>The highest score of a leaderboard, if it has any.</summary>
    public long? Best(string leaderboardId) => Find(leaderboardId) is { Scores.Count: > 0 } board ? board.Scores[0] : null;

    /// <summary>A leaderboard's kept scores, highest first, with the newest best marked.</summary>
    public IReadOnlyList<(long Score, bool NewestBest)> Scores(string leaderboardId) =>
        Find(leaderboardId) is { } board ? [.. board.Scores.Select(s => (s, s == board.NewestBest))] : [];

    public string? FirstLeaderboard => _data.Leaderboards.Count > 0 ? _data.Leaderboards[0].Id : null;

    public bool IsUnlocked(string achievementId) => _data.Achievements.Contains(achievementId);

    public IReadOnlyList<string> Unlocked => _data.Achievements;

    /// <summary>Keeps a reported score among the leaderboard's best; one above them all is the newest best.</summary>
    public void Report(string leaderboardId, long score)
    {
        var board = Find(leaderboardId);
        if (board is null)
        {
            board = new LocalLeaderboardData { Id = leaderboardId };
            _data.Leaderboards.Add(board);
        }
        if (board.Scores.Contains(score) || (board.Scores.Count >= KeptScores && score < board.Scores[^1]))
        {
            return;
        }
        if (board.Scores.Count == 0 || score > board.Scores[0])
        {
            board.NewestBest = score;
        }
        board.Scores.Add(score);
        board.Scores.Sort(static (a, b) => b.CompareTo(a));
        if (board.Scores.Count > KeptScores)
        {
            board.Scores.RemoveRange(KeptScores, board.Scores.Count - KeptScores);
        }
        Save();
    }

    public void Unlock(string achievementId)
    {
        if (!_data.Achievements.Contains(achievementId))
        {
            _data.Achievements.Add(achievementId);
            Save();
        }
    }

    private static LocalProfileData Parse(byte[] bytes)
    {
        LocalProfileData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, s_json.LocalProfileData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a profile: {e.Message}");
        }
        if (data?.Leaderboards is null || data.Achievements is null || data.Achievements.Contains(null!)
            || data.Leaderboards.Exists(static b => b?.Id is null || b.Scores is null))
        {
            throw new InvalidDataException("not a profile: a list or a name is missing");
        }
        foreach (var board in data.Leaderboards)
        {
            board.Scores = [.. board.Scores.Distinct().OrderDescending().Take(KeptScores)];
        }
        return data;
    }

    private LocalLeaderboardData? Find(string leaderboardId) => _data.Leaderboards.Find(b => b.Id == leaderboardId);

    private void Save()
    {
        try
        {
            _file.Replace(JsonSerializer.SerializeToUtf8Bytes(_data, s_json.LocalProfileData));
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _saveFailing = true;
                EngineLog.Warning($"The game-services profile could not be saved to {FilePath} ({e.Message}); it is kept in memory and saved again at the next change and at quit.");
            }
        }
    }
}
