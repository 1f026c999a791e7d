using Kestra.Sdk.Threading;

namespace Kestra.Sdk.Tests.Threading;

public sealed class SdkThreadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Work_runs_in_posting_order_on_its_own_thread_and_the_thread_stops_when_done(bool held)
    {
        var thread = new SdkThread("Test") { Held = held };
        var log = new EventLog();
        // The first step may start before the others are posted; it waits for them, so they are queued first.
        using var allPosted = new ManualResetEventSlim();
        for (var i = 0; i < 3; i++)
        {
            var step = i;
            // Work posted from work runs after what was already queued.
            thread.Post(() =>
            {
                log.Add($"step {step}");
                if (step == 0)
                {
                    allPosted.Wait();
                    thread.Post(() => log.Add("posted by step 0"));
                }
            });
        }
        allPosted.Set();

        Assert.True(thread.WaitIdle(TimeSpan.FromMinutes(1)));
        Assert.Equal(["step 0", "step 1", "step 2", "posted by step 0"], log.Names);

        // A post after the thread stopped starts it again.
        thread.Post(() => log.Add("later"));
        Assert.True(thread.WaitIdle(TimeSpan.FromMinutes(1)));
        Assert.Equal("later", log.Names[^1]);
    }

    [Fact]
    public void Held_work_waits_until_asked_for()
    {
        var thread = new SdkThread("Test") { Held = true };
        var ran = 0;
        thread.Post(() => Interlocked.Increment(ref ran));

        Assert.Equal(0, Volatile.Read(ref ran));
        Assert.True(thread.WaitIdle(TimeSpan.FromMinutes(1)));
        Assert.Equal(1, ran);
    }
}
