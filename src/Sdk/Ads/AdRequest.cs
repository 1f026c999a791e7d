namespace Kestra.Sdk.Ads;

/// <summary>What a load asks the ad network for; the game only ever builds one with default settings.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
