/*
 * Tests DailyStore, which keeps the best daily replay of each date as a file in a subfolder of the
 * folder it is given. Each test has its own temporary folder, and most open a second store on it,
 * so that the answer comes from disk and not from what the first store remembers. Replays are
 * built by RunOf with a chosen score instead of being played.
 */
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Daily;

public sealed class DailyStoreTests : IDisposable
{
    private static readonly DateOnly s_monday = new(2031, 5, 5);
    private static readonly DateOnly s_tuesday = new(2031, 5, 6);
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The seed and mode come from DailyRun.For, so the replay fits the path of the given day only.
    /// Offering it under another date gives a run of the wrong path.
    /// </summary>
    private static Replay RunOf(DateOnly day, int score, bool daily = true)
    {
        var run = DailyRun.For(day);
        return new Replay(run.Mode, daily, run.Seed, 0, [new FrameRun(1f / 60f, 120)], [30, 70], score, 1);
    }

    [Fact]
    public void Each_day_keeps_its_best_run_of_its_own_path_and_lists_the_newest_day_first()
    {
        var store = new DailyStore(_folder.Path);
        Assert.True(store.Offer(s_monday, RunOf(s_monday, 40)));
        Assert.False(store.Offer(s_monday, RunOf(s_monday, 30)));
        Assert.True(store.Offer(s_tuesday, RunOf(s_tuesday, 20)));
        // Not the day's path, or not a daily run: never kept for that day.
        Assert.False(store.Offer(s_tuesday, RunOf(s_monday, 90)));
        // Both refused runs score 90, above the 20 kept for Tuesday, so they are turned down for
        // their path or their daily flag and not for their score.
        Assert.False(store.Offer(s_tuesday, RunOf(s_tuesday, 90, daily: false)));

        var days = new DailyStore(_folder.Path).Newest(10);
        Assert.Equal([(s_tuesday, 20), (s_monday, 40)], days.Select(static d => (d.Day, d.Best.Score)));
        Assert.Equal([s_tuesday], new DailyStore(_folder.Path).Newest(1).Select(static d => d.Day));
    }

    [Fact]
    public void Only_the_days_asked_for_are_read_and_a_damaged_older_day_is_left_unread()
    {
        var store = new DailyStore(_folder.Path);
        // Counts back from 6 May to 3 May, newest first, so days[^1] is the oldest and days[..3]
        // is what Newest(3) must return.
        var days = Enumerable.Range(0, 4).Select(static n => s_tuesday.AddDays(-n)).ToList();
        foreach (var day in days)
        {
            store.Offer(day, RunOf(day, 10));
        }
        var oldest = Path.Combine(_folder.Path, DailyStore.FolderName, DailyStore.FileName(days[^1]));
        File.WriteAllText(oldest, "damaged");
        using var log = new LogCapture();

        var newest = new DailyStore(_folder.Path).Newest(3);

        Assert.Equal(days[..3], newest.Select(static d => d.Day));
        // No warning, and the file still as it was, show that the damaged day was not touched.
        Assert.Empty(log.Warnings);
        Assert.Equal("damaged", File.ReadAllText(oldest));
    }

    [Fact]
    public void A_best_that_could_not_be_written_is_not_taken_for_kept()
    {
        // A folder with a subfolder in it takes the file's name, so the replay cannot be written
        // there, and a plain delete would not clear the way.
        Directory.CreateDirectory(Path.Combine(_folder.Path, DailyStore.FolderName, DailyStore.FileName(s_tuesday), "in the way"));
        using var log = new LogCapture();
        var store = new DailyStore(_folder.Path);

        store.Offer(s_tuesday, RunOf(s_tuesday, 30));

        Assert.Null(store.Best(s_tuesday));
        Assert.Contains("is not a regular file", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_kept_file_that_is_not_its_days_path_does_not_count_and_a_run_of_the_day_replaces_it()
    {
        var daily = Path.Combine(_folder.Path, DailyStore.FolderName);
        Directory.CreateDirectory(daily);
        // Written past the store, as Offer would refuse Monday's run for Tuesday.
        File.WriteAllBytes(Path.Combine(daily, DailyStore.FileName(s_tuesday)), ReplayCodec.Encode(RunOf(s_monday, 500)));
        File.WriteAllText(Path.Combine(daily, "notes.replay"), "not a day");

        var store = new DailyStore(_folder.Path);
        Assert.Null(store.Best(s_tuesday));
        Assert.Empty(store.Newest(10));

        // A score of 10 is accepted although the file holds 500: a run of another path sets no
        // mark to beat.
        Assert.True(store.Offer(s_tuesday, RunOf(s_tuesday, 10)));
        Assert.Equal(10, new DailyStore(_folder.Path).Best(s_tuesday)!.Score);
    }
}
