using System.Text;
using System.Text.Json;
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.Persistence;
using Mirel.ThirdParties.GameServices;

namespace Kestra.Bench;

/// <summary>
/// The player record and the game-services profile: µs per load, and what a save costs the frame that asks for it,
/// written inside the frame with the key derived at every save (as the game once did) against snapshotted in the
/// frame and written by the background writer with the key derived once, side by side in one run.
/// </summary>
public sealed class SaveRecordBenchmark : IBenchmark
{
    private const int MinimumWarmUpCalls = 200;
    private const int TimedLoads = 2_000;
    private const int TimedSaves = 300;
    private const double LoadGoalMicroseconds = 2_000;
    private const double SaveGoalMicroseconds = 200;
    private const double FrameMicroseconds = 1_000_000 / 60.0;

    public string Name => "save-record";

    public string Description => "the player record and the profile: µs per load, and each save's cost to its frame, in the frame against off it";

    public bool Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var record = new SaveData
            {
                HighestScore = 1234,
                Gems = 567,
                CurrentHero = 3,
                BoughtHeroes = [true, true, false, true, false, false, true, false],
                DailyGemsCurrentTier = 2,
                DailyGemsLastClaimDate = 638_000_000_000_000_000,
            };

            var inFrame = Session(folder, background: false, record);
            var offFrame = Session(folder, background: true, record);
            var load = LoadMicroseconds(folder, record);

            if (JsonSerialization.LoadJSON<SaveData>(StoredRecordsJsonContext.Default).Gems != record.Gems)
            {
                output.WriteLine("save-record: the record did not load back");
                return false;
            }
            var fast = load < LoadGoalMicroseconds;
            output.WriteLine($"save-record: {load:F1} µs per load (median of {TimedLoads:N0}; goal under {LoadGoalMicroseconds} µs) {(fast ? "ok" : "MISSED")}");
            output.WriteLine($"save-record: µs each save costs its frame, {TimedSaves} saves back to back in {Path.GetTempPath()}:");
            output.WriteLine($"  {"",-46} {"median",9} {"p99",9} {"max",9}");
            var met = true;
            foreach (var (what, before, after) in new[] { ("record", inFrame.Record, offFrame.Record), ("profile at a new best", inFrame.Profile, offFrame.Profile) })
            {
                output.WriteLine($"  {what + ", in the frame (before)",-46} {Row(before)}");
                output.WriteLine($"  {what + ", off the frame (game)",-46} {Row(after)}");
                var ok = Median(after) <= SaveGoalMicroseconds && after[^1] <= FrameMicroseconds;
                met &= ok;
                output.WriteLine($"  {what + ", ratio game / before",-46} {Median(after) / Median(before),9:F3} {P99(after) / P99(before),9:F3} {after[^1] / before[^1],9:F3}"
                    + $"  goal: median ≤ {SaveGoalMicroseconds} µs, max ≤ {FrameMicroseconds:F0} µs {(ok ? "ok" : "MISSED")}");
            }
            return fast && met;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Saves the record and reports new best scores, as a session in which every frame saves.</summary>
    private static (double[] Record, double[] Profile) Session(string folder, bool background, SaveData record)
    {
        using var scope = EngineRuntime.Start(new EngineOptions { DataFolder = folder, BackgroundSaves = background, WallClock = new FixedWallClock() });
        var runtime = scope.Runtime;
        var profile = LocalProfile.Load(Path.Combine(folder, LocalProfile.FileName));
        var score = 0L;
        void SaveProfile() => profile.Report("board", ++score, runtime.WallClock.UtcNow);
        Action saveRecord = background ? () => JsonSerialization.SaveJSON(record, StoredRecordsJsonContext.Default) : () => SaveRecordDerivingTheKey(record);

        FrameTimer.WarmUp(saveRecord, MinimumWarmUpCalls);
        var recordSaves = FrameTimer.SortedMicroseconds(saveRecord, TimedSaves);
        FrameTimer.WarmUp(SaveProfile, MinimumWarmUpCalls);
        var profileSaves = FrameTimer.SortedMicroseconds(SaveProfile, TimedSaves);
        runtime.SendApplicationQuit();
        runtime.Saves.Dispose();
        return (recordSaves, profileSaves);
    }

    /// <summary>The save as it ran before it left the frame: a fresh key derivation, then the write and its flushes.</summary>
    private static void SaveRecordDerivingTheKey(SaveData record)
    {
        var current = SaveKeyMaterial.Current;
        var material = new SaveKeyMaterial(Encoding.UTF8.GetString(current.Passphrase), current.Salt);
        var json = JsonSerializer.Serialize(record, StoredRecordsJsonContext.Default.SaveData);
        Preferences.SetString(Application.Identifier, EncryptionHelper.Encrypt(json, material));
        Preferences.Save();
    }

    private static double LoadMicroseconds(string folder, SaveData record)
    {
        using var scope = EngineRuntime.Start(new EngineOptions { DataFolder = folder, WallClock = new FixedWallClock() });
        void Load() => JsonSerialization.LoadJSON<SaveData>(StoredRecordsJsonContext.Default);
        JsonSerialization.SaveJSON(record, StoredRecordsJsonContext.Default);
        FrameTimer.WarmUp(Load, MinimumWarmUpCalls);
        return FrameTimer.MedianMicroseconds(Load, TimedLoads);
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private static double P99(double[] sorted) => sorted[sorted.Length * 99 / 100];

    private static string Row(double[] sorted) => $"{Median(sorted),9:F1} {P99(sorted),9:F1} {sorted[^1],9:F1}";
}
