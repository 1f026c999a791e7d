namespace Kestra.Sdk.Ads;

/// <summary>A banner size; the smart banner spans the screen width at a height the SDK picks.</summary>
public sealed class AdSize
{
    private AdSize()
    {
    }

    public static AdSize SmartBanner { get; } = new();
}
