/*
 * Keeps a loaded flag between a load and a show. LoadAd passes the request to the network, whose
 * successful answer sets the flag on the SDK thread; Show spends the flag and posts the opening,
 * leaving and closing events to that same thread. Each show therefore needs a successful load
 * before it.
 */
namespace Kestra.Sdk.Ads;

/// <summary>A full-screen ad for one ad unit: load it, then show it once.</summary>
public sealed class InterstitialAd
{
    private readonly AdNetworkSimulation _network;
    private readonly string _adUnitId;
    private volatile bool _loaded;
    private volatile bool _destroyed;

    public InterstitialAd(string adUnitId)
    {
        _network = AdNetworkSimulation.Current;
        _adUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _network.Load(AdFormat.Interstitial, _adUnitId,
            () =>
            {
                // The answer may run after Destroy; returning here keeps the ad unloaded and
                // raises nothing.
                if (_destroyed)
                {
                    return;
                }
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            },
            message =>
            {
                if (!_destroyed)
                {
                    OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
                }
            });
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    /// <summary>Opens the ad if it is loaded; otherwise nothing happens.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }
        // Cleared before the events are posted, so a second Show without a new load does nothing.
        _loaded = false;
        // Taken at the call, so a Show without a loaded ad uses up no scripted outcome.
        var outcome = _network.NextShow();
        _network.Thread.Post(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            // WatchedToEnd and ClosedEarly look alike here: opening, then closed.
            if (outcome == AdShowOutcome.LeftApplication)
            {
                OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
            }
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
