/*
 * Checks how turns of a run become score and how the saved best follows it. World builds a
 * RunWorld and sets the best, PlayRun taps through a run and steps on until the crash, and the
 * tests then read ScoreManager and SaveDataManager through their static instances. Event handlers
 * add to local counters, so a test can tell how often a change was announced as well as the value
 * it ended on.
 */
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class ScoreManagerTests
{
    private static RunWorld World(int best)
    {
        var world = RunWorld.Create();
        world.AddTile(0, 0);
        world.Step(12);
        SaveDataManager.Instance!.HighestScore = best;
        return world;
    }

    /// <summary>
    /// Returns only after the crash: the handler is attached before the run starts, and once the
    /// taps are done the world is stepped until it fires. With 0 turns the player goes straight on
    /// to the crash.
    /// </summary>
    private static void PlayRun(RunWorld world, int turns)
    {
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;
        world.Game.StartGame();
        for (var i = 0; i < turns; i++)
        {
            RunWorld.Tap();
        }
        world.StepUntil(() => crashes > 0);
    }

    /// <summary>
    /// A turn is worth 10 points, so 3 turns only equal a best of 30 and raise nothing, while 4
    /// turns give 40 and raise it. The raise count is per run: 7 turns against a best of 0 announce
    /// one new best, not seven.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 70, 70, 1)]
    [InlineData(0, 30, 0, 30, 0)]
    [InlineData(3, 30, 30, 30, 0)]
    [InlineData(4, 30, 40, 40, 1)]
    public void A_run_scores_its_turns_and_raises_the_best_only_when_beaten(int turns, int best, int score, int bestAfter, int raises)
    {
        using var world = World(best);
        var scoreChanges = 0;
        var highScoreChanges = 0;
        ScoreManager.OnScoreChange += () => scoreChanges++;
        ScoreManager.OnHighScoreChange += () => highScoreChanges++;

        PlayRun(world, turns);
        world.Step(30);

        Assert.Equal((score, bestAfter), (ScoreManager.Instance!.CurrentScore, SaveDataManager.Instance!.HighestScore));
        Assert.Equal((turns, raises), (scoreChanges, highScoreChanges));

        world.Game.ResetGame();
        // The reset clears the score without announcing it, so the count of score changes stays at
        // the number of turns.
        Assert.Equal((0, turns), (ScoreManager.Instance.CurrentScore, scoreChanges));
    }

    [Fact]
    public void The_fiftieth_turn_of_a_run_plays_the_level_up_sound_and_its_neighbours_do_not()
    {
        using var world = World(0);
        world.Game.StartGame();
        var levelUps = new List<int>();

        for (var turn = 1; turn <= 101; turn++)
        {
            // Counting the "level" voices on both sides of the tap ties a new sound to this very
            // turn. Running to 101 covers the neighbours of both 50 and 100.
            var before = world.Audio.Voices.Count(v => v.Clip.Name == "level");
            RunWorld.Tap();
            if (world.Audio.Voices.Count(v => v.Clip.Name == "level") > before)
            {
                levelUps.Add(turn);
            }
        }

        Assert.Equal([50, 100], levelUps);
        Assert.Equal(1010, ScoreManager.Instance!.CurrentScore);
    }

    [Fact]
    public void Turns_outside_a_run_add_nothing()
    {
        // Taps come before the start, after the crash and after the reset. The two turns inside
        // the run make the best 20, and the reset brings the score back to 0.
        using var world = World(0);
        RunWorld.Tap();
        PlayRun(world, 2);
        RunWorld.Tap();
        world.Game.ResetGame();
        RunWorld.Tap();

        Assert.Equal(0, ScoreManager.Instance!.CurrentScore);
        Assert.Equal(20, SaveDataManager.Instance!.HighestScore);
    }

    [Theory]
    [InlineData(40, 50, 0)]
    [InlineData(50, 50, 0)]
    [InlineData(60, 60, 1)]
    public void A_leaderboard_report_raises_the_best_only_when_higher(int reported, int bestAfter, int raises)
    {
        World(50);
        var highScoreChanges = 0;
        ScoreManager.OnHighScoreChange += () => highScoreChanges++;

        // Feeds the callback directly, without a run. A report of 50 against a best of 50 is the
        // boundary: equal is not higher, so no event is raised.
        ThirdPartyManager.OnHighScoreLoadedCallback(reported);

        Assert.Equal((bestAfter, raises), (SaveDataManager.Instance!.HighestScore, highScoreChanges));
    }
}
