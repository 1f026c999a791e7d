using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using Kestra.Engine;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;
using Mirel.Persistence;
using Mirel.ThirdParties.GameServices;

namespace Kestra.Bench;

/// <summary>
/// The player record and the game-services profile: a load, and what a save costs the frame that asks for it,
/// written inside the frame with the key derived at every save (as the game once did) against snapshotted in the
/// frame and written by the background writer with the key derived once. Files go to the temporary folder.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveRecordBenchmark
{
    private const double LoadGoalMicroseconds = 2_000;
    private const double SaveGoalMicroseconds = 200;

    private static readonly SaveData s_record = new()
    {
        HighestScore = 1234,
        Gems = 567,
        CurrentHero = 3,
        BoughtHeroes = [true, true, false, true, false, false, true, false],
        DailyGemsCurrentTier = 2,
        DailyGemsLastClaimDate = 638_000_000_000_000_000,
    };

    private string _folder = null!;
    private RuntimeScope _scope = null!;
    private EngineRuntime _runtime = null!;
    private LocalProfile _profile = null!;
    private long _score;

    [GlobalSetup(Targets = [nameof(Load), nameof(SaveRecordInFrame), nameof(ReportBestInFrame)])]
    public void StartInFrame() => Start(background: false);

    [GlobalSetup(Targets = [nameof(SaveRecordOffFrame), nameof(ReportBestOffFrame)])]
    public void StartOffFrame() => Start(background: true);

    [GlobalCleanup]
    public void Stop()
    {
        _runtime.SendApplicationQuit();
        _runtime.Saves.Dispose();
        _scope.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark, BenchmarkCategory("load")]
    public SaveData Load() => JsonSerialization.LoadJSON<SaveData>(StoredRecordsJsonContext.Default);

    [Benchmark(Baseline = true), BenchmarkCategory("record")]
    public void SaveRecordInFrame()
    {
        var current = SaveKeyMaterial.Current;
        var material = new SaveKeyMaterial(Encoding.UTF8.GetString(current.Passphrase), current.Salt);
        var json = JsonSerializer.Serialize(s_record, StoredRecordsJsonContext.Default.SaveData);
        Preferences.SetString(Application.Identifier, EncryptionHelper.Encrypt(json, material));
        Preferences.Save();
    }

    [Benchmark, BenchmarkCategory("record")]
    public void SaveRecordOffFrame() => JsonSerialization.SaveJSON(s_record, StoredRecordsJsonContext.Default);

    [Benchmark(Baseline = true), BenchmarkCategory("profile at a new best")]
    public void ReportBestInFrame() => ReportBest();

    [Benchmark, BenchmarkCategory("profile at a new best")]
    public void ReportBestOffFrame() => ReportBest();

    /// <summary>Checks the figures of the cases that ran against their goals.</summary>
    public static bool MetGoals(Summary summary, TextWriter output) =>
        MicroBenchmark.MedianUnder(summary, nameof(Load), LoadGoalMicroseconds, output)
        & MicroBenchmark.MedianUnder(summary, nameof(SaveRecordOffFrame), SaveGoalMicroseconds, output)
        & MicroBenchmark.MedianUnder(summary, nameof(ReportBestOffFrame), SaveGoalMicroseconds, output);

    private void Start(bool background)
    {
        _folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        _scope = EngineRuntime.Start(new EngineOptions
        {
            DataFolder = _folder,
            BackgroundSaves = background,
            // Stands still, so that runs measured on different days behave the same.
            WallClock = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero)),
        });
        _runtime = _scope.Runtime;
        _profile = LocalProfile.Load(Path.Combine(_folder, LocalProfile.FileName));
        JsonSerialization.SaveJSON(s_record, StoredRecordsJsonContext.Default);
        if (Load().Gems != s_record.Gems)
        {
            throw new InvalidOperationException("save-record: the record did not load back");
        }
    }

    private void ReportBest() => _profile.Report("board", ++_score, WallTime.UtcNow);
}
