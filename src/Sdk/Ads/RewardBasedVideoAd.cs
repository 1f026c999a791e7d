/*
 * Holds one loaded flag for the whole run, whichever ad unit was asked for. A successful answer
 * sets it on the SDK thread, and Show clears it, takes the user's next action from the network and
 * posts the matching events. Handlers therefore run on the SDK thread, not on the caller's.
 */
namespace Kestra.Sdk.Ads;

/// <summary>The SDK's single rewarded-video object: loaded for an ad unit, shown once per load.</summary>
public sealed class RewardBasedVideoAd
{
    private readonly AdNetworkSimulation _network;
    private volatile bool _loaded;

    internal RewardBasedVideoAd(AdNetworkSimulation network) => _network = network;

    /// <summary>
    /// Looked up on each access, so a new engine run yields a new object; handlers attached to the
    /// previous one do not carry over.
    /// </summary>
    public static RewardBasedVideoAd Instance => AdNetworkSimulation.Current.RewardBasedVideo;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<RewardEventArgs>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.Load(AdFormat.RewardedVideo, adUnitId,
            () =>
            {
                // A flag, not a count: two loads answered before a show still allow just one show.
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _loaded;

    /// <summary>Plays the loaded video; without one nothing happens and nothing is reported.</summary>
    public void Show()
    {
        if (!_loaded)
        {
            return;
        }
        _loaded = false;
        var outcome = _network.NextShow();
        _network.Thread.Post(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            switch (outcome)
            {
                case AdShowOutcome.WatchedToEnd:
                    // The reward is raised before OnAdClosed, so a close handler can already tell
                    // whether the video paid.
                    OnAdRewarded?.Invoke(this, new RewardEventArgs("coins", 1));
                    break;
                case AdShowOutcome.LeftApplication:
                    OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
                    break;
                case AdShowOutcome.ClosedEarly:
                    break;
            }
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
