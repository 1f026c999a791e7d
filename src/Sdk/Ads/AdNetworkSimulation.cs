using Kestra.Engine;
using Kestra.Sdk.Threading;

namespace Kestra.Sdk.Ads;

/// <summary>
/// The simulated ad network behind the SDK stand-in. Tests script how loads are answered and what the user does
/// with a shown ad; every event reaches the app on the SDK's own thread, as on a phone. A new engine run starts a
/// fresh network.
/// </summary>
public sealed class AdNetworkSimulation
{
    private static AdNetworkSimulation s_current = new();

    private readonly object _lock = new();
    private readonly Dictionary<string, Queue<AdLoadResult>> _scriptedLoads = new(StringComparer.Ordinal);
    private readonly Queue<AdShowOutcome> _scriptedShows = new();
    private readonly List<AdLoadRequest> _loads = [];
    private readonly List<BannerView> _liveBanners = [];
    private readonly List<string> _initializedAppIds = [];
    private AdLoadResult _defaultLoad = AdLoadResult.Loaded;

    static AdNetworkSimulation() => StaticState.RegisterReset(static () => s_current = new AdNetworkSimulation());

    private AdNetworkSimulation() => RewardBasedVideo = new RewardBasedVideoAd(this);

    public static AdNetworkSimulation Current => s_current;

    /// <summary>The thread on which every SDK event is raised.</summary>
    public SdkThread Thread { get; } = new("AdsSdk");

    /// <summary>The SDK's one rewarded-video object of this run.</summary>
    public RewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>Answer to loads that nothing was scripted for.</summary>
    public AdLoadResult DefaultLoad
    {
        get { lock (_lock) { return _defaultLoad; } }
        set { lock (_lock) { _defaultLoad = value; } }
    }


    public IReadOnlyList<string> InitializedAppIds
    {
        get { lock (_lock) { return [.. _initializedAppIds]; } }
    }

    /// <summary>Every load received so far, in order.</summary>
    public IReadOnlyList<AdLoadRequest> Loads
    {
        get { lock (_lock) { return [.. _loads]; } }
    }

    /// <summary>Banner views created and not destroyed.</summary>
    public int LiveBannerCount
    {
        get { lock (_lock) { return _liveBanners.Count; } }
    }

    /// <summary>The next loads of this ad unit are answered in this order; later ones by <see cref="DefaultLoad"/>.</summary>
    public void ScriptLoads(string adUnit, params AdLoadResult[] results)
    {
        lock (_lock)
        {
            if (!_scriptedLoads.TryGetValue(adUnit, out var queue))
            {
                queue = new Queue<AdLoadResult>();
                _scriptedLoads[adUnit] = queue;
            }
            foreach (var result in results)
            {
                queue.Enqueue(result);
            }
        }
    }

    /// <summary>The user's next actions on shown ads, in order; later shows are watched to the end.</summary>
    public void ScriptShows(params AdShowOutcome[] outcomes)
    {
        lock (_lock)
        {
            foreach (var outcome in outcomes)
            {
                _scriptedShows.Enqueue(outcome);
            }
        }
    }

    /// <summary>The user taps every visible banner and comes back from what it opened.</summary>
    public void TapBanners()
    {
        BannerView[] banners;
        lock (_lock)
        {
            banners = [.. _liveBanners];
        }
        foreach (var banner in banners)
        {
            banner.SimulateTap();
        }
    }

    /// <summary>Waits until the SDK thread has raised every event due so far; the limit only ends a hang, so it is generous for a busy machine.</summary>
    public bool WaitIdle() => Thread.WaitIdle(TimeSpan.FromMinutes(1));

    internal void RecordInitialize(string appId)
    {
        lock (_lock)
        {
            _initializedAppIds.Add(appId);
        }
    }

    internal void AddBanner(BannerView banner)
    {
        lock (_lock)
        {
            _liveBanners.Add(banner);
        }
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (_lock)
        {
            _liveBanners.Remove(banner);
        }
    }

    /// <summary>Takes a load; its answer is raised later on the SDK thread (or never).</summary>
    internal void Load(AdFormat format, string adUnit, Action loaded, Action<string> failed)
    {
        AdLoadResult result;
        lock (_lock)
        {
            _loads.Add(new AdLoadRequest(format, adUnit));
            result = _scriptedLoads.TryGetValue(adUnit, out var queue) && queue.Count > 0 ? queue.Dequeue() : _defaultLoad;
        }
        switch (result.Outcome)
        {
            case AdLoadOutcome.Loads:
                Thread.Post(loaded);
                break;
            case AdLoadOutcome.Fails:
                Thread.Post(() => failed(result.Message));
                break;
            case AdLoadOutcome.NeverAnswers:
                break;
        }
    }

    internal AdShowOutcome NextShow()
    {
        lock (_lock)
        {
            return _scriptedShows.Count > 0 ? _scriptedShows.Dequeue() : AdShowOutcome.WatchedToEnd;
        }
    }
}
