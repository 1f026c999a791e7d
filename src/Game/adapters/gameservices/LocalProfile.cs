using System.Text.Json;
using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// The desktop's game-services profile: the best scores of each leaderboard and the unlocked achievements, kept in
/// one file in the data folder and rewritten crash-safely after every change. A file that cannot be read is kept
/// aside with a warning and the profile starts afresh; it is never overwritten.
/// </summary>
internal sealed class LocalProfile
{
    public const string FileName = "game-services.json";

    /// <summary>How many best scores each leaderboard keeps.</summary>
    public const int KeptScores = 10;

    private static readonly LocalProfileJsonContext s_json = LocalProfileJsonContext.Default;

    private readonly CrashSafeFile _file;
    private readonly LocalProfileData _data;
    private string? _blockedBy;
    private bool _saveFailing;

    private LocalProfile(string path, LocalProfileData data, string? blockedBy)
    {
        _file = new CrashSafeFile(path);
        _data = data;
        _blockedBy = blockedBy;
    }

    public string FilePath => _file.Path;

    public static LocalProfile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new LocalProfile(path, new LocalProfileData(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The game-services profile {path} could not be read ({e.Message}); this session starts a fresh one and leaves the file as it is.");
            return new LocalProfile(path, new LocalProfileData(), path);
        }
        if (Parse(bytes) is { } data)
        {
            return new LocalProfile(path, data, null);
        }
        if (CrashSafeFile.TryMoveAside(path, out var result))
        {
            EngineLog.Warning($"The game-services profile {path} is damaged; it was kept as {result} and a fresh profile starts.");
            return new LocalProfile(path, new LocalProfileData(), null);
        }
        EngineLog.Warning($"The game-services profile {path} is damaged and could not be kept aside ({result}); this session starts a fresh one and leaves the file as it is.");
        return new LocalProfile(path, new LocalProfileData(), path);
    }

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

    private static LocalProfileData? Parse(byte[] bytes)
    {
        LocalProfileData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, s_json.LocalProfileData);
        }
        catch (JsonException)
        {
            return null;
        }
        if (data?.Leaderboards is null || data.Achievements is null || data.Achievements.Contains(null!)
            || data.Leaderboards.Exists(static b => b?.Id is null || b.Scores is null))
        {
            return null;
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
        if (_blockedBy is not null)
        {
            if (File.Exists(_blockedBy) && !CrashSafeFile.TryMoveAside(_blockedBy, out var reason))
            {
                SaveFailed($"the unreadable profile there cannot be kept aside: {reason}");
                return;
            }
            _blockedBy = null;
        }
        try
        {
            _file.Replace(JsonSerializer.SerializeToUtf8Bytes(_data, s_json.LocalProfileData));
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed(e.Message);
        }
    }

    private void SaveFailed(string reason)
    {
        if (!_saveFailing)
        {
            _saveFailing = true;
            EngineLog.Warning($"The game-services profile could not be saved to {FilePath} ({reason}); it is kept in memory and saved again at the next change.");
        }
    }
}
