using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.Utils;

namespace Kestra.Bench;

/// <summary>Loading and saving the player record: decipher and parse, and encipher with a crash-safe commit.</summary>
public sealed class SaveRecordBenchmark : IBenchmark
{
    private const int MinimumWarmUpCalls = 200;
    private const int TimedLoads = 2_000;
    private const int TimedSaves = 200;
    private const double LoadGoalMicroseconds = 2_000;

    public string Name => "save-record";

    public string Description => "the player record: µs per load (decipher, parse) and per save (encipher, commit to disk)";

    public bool Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            _ = new EngineRuntime(new EngineOptions { DataFolder = folder });
            var record = new SaveData
            {
                HighestScore = 1234,
                Gems = 567,
                CurrentHero = 3,
                BoughtHeroes = [true, true, false, true, false, false, true, false],
                DailyGemsCurrentTier = 2,
                DailyGemsLastClaimDate = 638_000_000_000_000_000,
            };
            void Save() => JsonSerialization.SaveJSON(record);
            void Load() => JsonSerialization.LoadJSON<SaveData>();

            FrameTimer.WarmUp(Save, MinimumWarmUpCalls);
            var save = FrameTimer.MedianMicroseconds(Save, TimedSaves);
            FrameTimer.WarmUp(Load, MinimumWarmUpCalls);
            var load = FrameTimer.MedianMicroseconds(Load, TimedLoads);

            if (JsonSerialization.LoadJSON<SaveData>().Gems != record.Gems)
            {
                output.WriteLine("save-record: the record did not load back");
                return false;
            }
            var fast = load < LoadGoalMicroseconds;
            output.WriteLine($"save-record: {load:F1} µs per load (median of {TimedLoads:N0}; goal under {LoadGoalMicroseconds} µs) {(fast ? "ok" : "MISSED")}");
            output.WriteLine($"save-record: {save:F1} µs per save with its disk flushes, in {Path.GetTempPath()} (median of {TimedSaves:N0}; depends on the disk, no goal)");
            return fast;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
