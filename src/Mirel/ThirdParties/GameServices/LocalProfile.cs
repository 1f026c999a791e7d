using System.Text.Json;
using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// The desktop's game-services profile: the best runs of each leaderboard with their days and the unlocked
/// achievements, kept in one file in the data folder (with a backup of the last good one) and rewritten crash-safely
/// after every change, off the frame by the session's save writer. A damaged file is kept aside and the backup, if
/// good, takes its place; a save that failed is tried again at the next change and when the app quits.
/// </summary>
internal sealed class LocalProfile
{
    public const string FileName = "game-services.json";

    /// <summary>How many best scores each leaderboard keeps.</summary>
    public const int KeptScores = 10;

    private static readonly LocalProfileJsonContext s_json = LocalProfileJsonContext.Default;

    private readonly CrashSafeFile _file;
    private readonly SaveWriter _writer;
    private readonly LocalProfileData _data;
    private readonly SaveFailureWarning _saveFailure;

    private LocalProfile(CrashSafeFile file, SaveWriter writer)
    {
        _file = file;
        _saveFailure = new(failure => $"The game-services profile could not be saved to {FilePath} ({failure.Message}); it is kept in memory and saved again at the next change and at quit.");
        _writer = writer;
        _data = file.Load(Parse) ?? new LocalProfileData();
        Application.Quitting += () =>
        {
            if (_saveFailure.Failing)
            {
                Save();
            }
        };
    }

    public string FilePath => _file.Path;

    public static LocalProfile Load(string path) => new(new CrashSafeFile(path, "The game-services profile"), Application.Saves);

    /// <summary>The highest score of a leaderboard, if it has any.</summary>
    public long? Best(string leaderboardId) => Find(leaderboardId) is { Runs.Count: > 0 } board ? board.Runs[0].Score : null;

    /// <summary>A leaderboard's kept runs, highest first, with the newest best marked.</summary>
    public IReadOnlyList<LocalScore> Scores(string leaderboardId) =>
        Find(leaderboardId) is { } board ? [.. board.Runs!.Select(r => new LocalScore(r.Score, r.At, r.Score == board.NewestBest))] : [];

    public string? FirstLeaderboard => _data.Leaderboards.Count > 0 ? _data.Leaderboards[0].Id : null;

    public bool IsUnlocked(string achievementId) => _data.Achievements.Contains(achievementId);

    public IReadOnlyList<string> Unlocked => _data.Achievements;

    /// <summary>
    /// Keeps a reported score among the leaderboard's best runs, with when it was made; one above them all is the
    /// newest best. A run of 0 is no run to list, and a score already kept stays with its first date, since the
    /// stored best is reported again at every start.
    /// </summary>
    public void Report(string leaderboardId, long score, DateTime at)
    {
        if (score <= 0)
        {
            return;
        }
        var board = Find(leaderboardId);
        if (board is null)
        {
            board = new LocalLeaderboardData { Id = leaderboardId };
            _data.Leaderboards.Add(board);
        }
        var runs = board.Runs!;
        if (runs.Exists(r => r.Score == score) || (runs.Count >= KeptScores && score < runs[^1].Score))
        {
            return;
        }
        if (runs.Count == 0 || score > runs[0].Score)
        {
            board.NewestBest = score;
        }
        runs.Add(new LocalRunData { Score = score, At = at });
        runs.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        if (runs.Count > KeptScores)
        {
            runs.RemoveRange(KeptScores, runs.Count - KeptScores);
        }
        Save();
    }

    /// <summary>Records an unlock; true when the achievement was not unlocked before.</summary>
    public bool Unlock(string achievementId)
    {
        if (_data.Achievements.Contains(achievementId))
        {
            return false;
        }
        _data.Achievements.Add(achievementId);
        Save();
        return true;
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
            || data.Leaderboards.Exists(static b => b?.Id is null || b.Runs is null || b.Runs.Contains(null!)))
        {
            throw new InvalidDataException("not a profile: a list or a name is missing");
        }
        foreach (var board in data.Leaderboards)
        {
            board.Runs = Tidy(board);
            board.Scores = null;
        }
        data.Version = 2;
        return data;
    }

    /// <summary>A board's runs as they are kept: dated runs first, then the undated scores of an older profile, each score once, highest first.</summary>
    private static List<LocalRunData> Tidy(LocalLeaderboardData board)
    {
        var runs = board.Runs!.Concat((board.Scores ?? []).Select(static s => new LocalRunData { Score = s }));
        return [.. runs.Where(static r => r.Score > 0)
            .DistinctBy(static r => r.Score)
            .Select(static r => new LocalRunData { Score = r.Score, At = r.At is { } at ? AsUtc(at) : null })
            .OrderByDescending(static r => r.Score)
            .Take(KeptScores)];
    }

    private static DateTime AsUtc(DateTime at) => at.Kind switch
    {
        DateTimeKind.Utc => at,
        DateTimeKind.Local => at.ToUniversalTime(),
        _ => DateTime.SpecifyKind(at, DateTimeKind.Utc),
    };

    private LocalLeaderboardData? Find(string leaderboardId) => _data.Leaderboards.Find(b => b.Id == leaderboardId);

    private void Save() =>
        _writer.Write(_file, JsonSerializer.SerializeToUtf8Bytes(_data, s_json.LocalProfileData), _saveFailure.Note);

}
