namespace Kestra.Sdk.Ads;

/// <summary>One load the network received, in the order received.</summary>
public readonly record struct AdLoadRequest(AdFormat Format, string AdUnit);
