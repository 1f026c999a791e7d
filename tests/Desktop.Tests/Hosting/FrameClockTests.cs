/*
 * Feeds FrameClock measured frame times and checks the steps it returns: steady under jitter,
 * close to real time, quick to adopt a new rate and capped after a stall.
 */
using Kestra.Desktop.Hosting;

namespace Kestra.Desktop.Tests.Hosting;

public sealed class FrameClockTests
{
    // A recording grows with each change of frame time; game time may drift from real time by the clock's slack.
    [Theory]
    [InlineData(60.0, 0.0003)]
    [InlineData(75.0, 0.0003)]
    [InlineData(144.0, 0.0002)]
    [InlineData(165.0, 0.0003)]
    public void A_steady_loop_with_jitter_seldom_changes_its_frame_time_and_keeps_pace_with_real_time(double rate, double jitter)
    {
        var clock = new FrameClock();
        // A fixed seed repeats the same jitter in each run.
        var random = new Random(3);
        const int Frames = 36_000;
        double real = 0, game = 0;
        var changes = 0;
        var previous = 0f;
        for (var frame = 0; frame < Frames; frame++)
        {
            // The random part lies within plus or minus jitter: at 60 Hz and 0.0003, frames take
            // about 16.37 to 16.97 ms.
            var measured = (1.0 / rate) + ((random.NextDouble() - 0.5) * 2 * jitter);
            real += measured;
            var dt = clock.Step(measured);
            game += dt;
            // Previous starts at 0, so the first step counts as a change; hence the lower bound of
            // 1 below.
            changes += dt == previous ? 0 : 1;
            previous = dt;
            Assert.InRange(game - real, -0.0021, 0.0021);
        }
        Assert.InRange(changes, 1, Frames / 30);
    }

    [Fact]
    public void A_slow_frame_is_made_up_without_changing_the_pace_and_a_new_rate_is_taken_up()
    {
        var clock = new FrameClock();
        var sixty = Enumerable.Range(0, 60).Select(_ => clock.Step(1.0 / 60)).Last();
        Assert.Equal(1f / 60, sixty, 1e-6f);

        Assert.Equal(0.05f, clock.Step(0.05), 1e-4f);
        // Compared without tolerance: the slow frame must not alter the pace at all.
        Assert.Equal(sixty, clock.Step(1.0 / 60));

        var steps = Enumerable.Range(0, 60).Select(_ => clock.Step(1.0 / 144)).ToArray();
        // The first 30 steps are left free for adapting.
        Assert.All(steps[^30..], dt => Assert.Equal(1f / 144, dt, 1e-6f));
    }

    [Fact]
    public void A_stall_is_one_capped_frame()
    {
        var clock = new FrameClock();
        Assert.Equal(FrameClock.MaxStep, clock.Step(3.0));
    }
}
