namespace Kestra.Sdk.Ads;

/// <summary>What the simulated user does with a full-screen ad once it opens.</summary>
public enum AdShowOutcome
{
    /// <summary>Watches to the end (a rewarded video pays), then closes it.</summary>
    WatchedToEnd,

    /// <summary>Closes it before the end; a rewarded video pays nothing.</summary>
    ClosedEarly,

    /// <summary>Follows the ad out of the application, then comes back and closes it; nothing is paid.</summary>
    LeftApplication,
}
