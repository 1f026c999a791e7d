namespace Kestra.Sdk.Ads;

/// <summary>What a rewarded video pays, as the ad unit is set up at the network.</summary>
public sealed class RewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
