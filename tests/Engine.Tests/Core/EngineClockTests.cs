/*
 * Steps a fresh engine once by 0.02 s: at scale 0.25 game time gains 0.005 s, while paused it
 * gains nothing, and the unscaled delta stays 0.02 s in each case.
 */
namespace Kestra.Engine.Tests.Core;

public class EngineClockTests
{
    [Theory]
    [InlineData(false, 1f, 0.02f)]
    [InlineData(false, 0.25f, 0.005f)]
    [InlineData(true, 0.25f, 0f)]
    public void Game_time_runs_scaled_and_stands_while_paused_and_the_unpaused_time_is_the_frames_own(bool paused, float scale, float dt)
    {
        using var scope = EngineRuntime.Start();
        var clock = scope.Runtime.Clock;
        clock.Paused = paused;
        clock.TimeScale = scale;

        scope.Runtime.Step(0.02f);

        Assert.Equal((dt, 0.02f), (clock.DeltaTime, clock.UnscaledDeltaTime));
        Assert.Equal(dt, clock.GameTime, 6);
    }
}
