/*
 * Checks that the gem balance and the score stop at int.MaxValue instead of wrapping round to
 * negative numbers. Both tests start near the limit and then play a short real run.
 */
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class CounterSaturationTests
{
    [Fact]
    public void A_gem_collected_on_a_full_balance_leaves_it_full()
    {
        using var world = RunWorld.Create();
        for (var x = 0; x < 4; x++)
        {
            world.AddTile(x, 0, gem: x == 2);
        }
        world.Step(12);
        // Set after the opening steps and before the start, so the single gem at x = 2 is
        // collected on a full balance.
        SaveDataManager.Instance!.Gems = int.MaxValue;

        world.Game.StartGame();
        world.StepUntil(() => world.Player.Transform.LocalPosition.X > 3f);

        Assert.Equal(int.MaxValue, SaveDataManager.Instance.Gems);
    }

    [Fact]
    public void A_score_past_the_top_of_the_range_stops_there_and_becomes_the_best()
    {
        using var world = RunWorld.Create();
        world.AddTile(0, 0);
        world.Step(12);
        SceneFields.Set(ScoreManager.Instance!, "_pointsToAddOnNewPath", 1_000_000_000);
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;

        world.Game.StartGame();
        // Two additions give 2,000,000,000, which still fits; a third would pass 2,147,483,647, so
        // the score must stop there.
        for (var i = 0; i < 3; i++)
        {
            RunWorld.Tap();
        }
        world.StepUntil(() => crashes > 0);

        Assert.Equal((int.MaxValue, int.MaxValue), (ScoreManager.Instance!.CurrentScore, SaveDataManager.Instance!.HighestScore));
    }
}
