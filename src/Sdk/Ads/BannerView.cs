/*
 * Registers itself with the current ad network when constructed, then turns that network's load
 * answers and simulated taps into events. The events are raised on the SDK thread, while hiding
 * and destroying happen on the caller's thread; the volatile flags carry the state between them.
 */
namespace Kestra.Sdk.Ads;

/// <summary>A banner for one ad unit; it shows once loaded, until hidden or destroyed.</summary>
public sealed class BannerView
{
    private readonly AdNetworkSimulation _network;
    private readonly string _adUnitId;
    private volatile bool _loaded;
    private volatile bool _hidden;
    private volatile bool _destroyed;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adSize);
        _network = AdNetworkSimulation.Current;
        _adUnitId = adUnitId;
        _network.AddBanner(this);
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The user tapped the banner and what it opens covers the app.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The user came back from what the banner opened.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A new load also undoes Hide; if an earlier load succeeded, the banner can be tapped
        // before the new answer arrives.
        _hidden = false;
        _network.Load(AdFormat.Banner, _adUnitId,
            () =>
            {
                // An answer posted before Destroy can run after it; this check keeps the destroyed
                // banner silent.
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

    public void Hide() => _hidden = true;

    public void Destroy()
    {
        _destroyed = true;
        // Unlisted banners no longer count in LiveBannerCount and are not reached by later
        // TapBanners calls.
        _network.RemoveBanner(this);
    }

    internal void SimulateTap()
    {
        if (!_loaded || _hidden || _destroyed)
        {
            return;
        }
        _network.Thread.Post(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
