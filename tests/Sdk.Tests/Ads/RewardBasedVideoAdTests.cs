/*
 * Scripts the simulated ad network and checks which events a rewarded video reports for loads and
 * shows. Video subscribes handlers that turn the events into short texts in _log. The network
 * works on a thread of its own, so a test scripts the answers, makes its calls and waits with
 * WaitIdle before it asserts.
 */
using Kestra.Engine;
using Kestra.Sdk.Ads;

namespace Kestra.Sdk.Tests.Ads;

public sealed class RewardBasedVideoAdTests : IDisposable
{
    // A new runtime starts fresh stand-ins, with nothing scripted.
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly EventLog _log = new();

    public void Dispose() => _scope.Dispose();

    private static AdNetworkSimulation Network => AdNetworkSimulation.Current;

    private RewardBasedVideoAd Video()
    {
        var video = RewardBasedVideoAd.Instance;
        video.OnAdLoaded += (_, _) => _log.Add("loaded");
        video.OnAdFailedToLoad += (_, e) => _log.Add($"failed: {e.Message}");
        video.OnAdOpening += (_, _) => _log.Add("opening");
        video.OnAdRewarded += (_, e) => _log.Add($"rewarded {e.Amount} {e.Type}");
        video.OnAdLeavingApplication += (_, _) => _log.Add("left");
        video.OnAdClosed += (_, _) => _log.Add("closed");
        return video;
    }

    public static TheoryData<AdShowOutcome, string[]> Shows => new()
    {
        { AdShowOutcome.WatchedToEnd, ["loaded", "opening", "rewarded 1 coins", "closed"] },
        { AdShowOutcome.ClosedEarly, ["loaded", "opening", "closed"] },
        { AdShowOutcome.LeftApplication, ["loaded", "opening", "left", "closed"] },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_scripted_show_reports_its_events_in_order_from_the_sdk_thread(AdShowOutcome outcome, string[] events)
    {
        Network.ScriptShows(outcome);
        var video = Video();

        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        // Without this wait the next line could run before the load has been answered.
        Assert.True(Network.WaitIdle());
        Assert.True(video.IsLoaded());
        video.Show();
        Assert.True(Network.WaitIdle());

        // Reading Names also asserts that the events arrived off the test's thread.
        Assert.Equal(events, _log.Names);
        // A show uses up the loaded video, so another one needs a new load.
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void Scripted_loads_answer_in_turn_then_the_default_and_an_unanswered_load_reports_nothing()
    {
        Network.ScriptLoads("unit", AdLoadResult.Failed("no fill"), AdLoadResult.NoAnswer);
        var video = Video();

        // The two loads take the scripted answers in order: the first fails, the second stays
        // silent. The script is then used up, so the third load gets the default and succeeds.
        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        Assert.True(Network.WaitIdle());
        // Without a loaded video a show does nothing.
        video.Show();
        Assert.True(Network.WaitIdle());
        video.LoadAd(new AdRequest.Builder().Build(), "unit");
        Assert.True(Network.WaitIdle());

        Assert.Equal(["failed: no fill", "loaded"], _log.Names);
        // The unanswered load is counted too.
        Assert.Equal(3, Network.Loads.Count);
    }
}
