/*
 * Turns each ad callback into one line of text and stores it with the calling thread's id.
 * Callbacks may come from a worker while the test thread reads, so adding, reading and clearing
 * all take the same lock.
 */
using Mirel.ThirdParties.Ads;

namespace Mirel.Tests.ThirdParties;

/// <summary>Records every ad report as text, with the id of the thread it came on.</summary>
internal sealed class RecordingAdsDelegate : AdsDelegate
{
    private readonly List<(string Report, int Thread)> _reports = [];

    public IReadOnlyList<string> Reports
    {
        // The copy is completed inside the lock, so a caller can enumerate it while new reports
        // arrive.
        get { lock (_reports) { return [.. _reports.Select(static r => r.Report)]; } }
    }

    public IReadOnlyList<int> Threads
    {
        get { lock (_reports) { return [.. _reports.Select(static r => r.Thread)]; } }
    }

    public void Clear()
    {
        lock (_reports)
        {
            _reports.Clear();
        }
    }

    public void OnAdsLoaded(Ads.AdTypes adType) => Add($"loaded {adType}");

    public void OnError(string description, Ads.AdTypes type, string zoneId) => Add($"error {type} {description} [{zoneId}]");

    public void OnClick(Ads.AdTypes adType, string provider, string zoneId) => Add($"click {adType} {provider} [{zoneId}]");

    public void OnClose(Ads.AdTypes adType, string provider, string zoneId) => Add($"close {adType} {provider} [{zoneId}]");

    public void OnShow(Ads.AdTypes adType, string provider, string zoneId) => Add($"show {adType} {provider} [{zoneId}]");

    public void OnReward(Ads.AdTypes adType, string provider, string zoneId) => Add($"reward {adType} {provider} [{zoneId}]");

    private void Add(string report)
    {
        lock (_reports)
        {
            // Add runs directly in the callback, so this is the id of the thread that delivered
            // the report.
            _reports.Add((report, Environment.CurrentManagedThreadId));
        }
    }
}
