using Kestra.Engine;
using Kestra.Engine.Platform;

namespace Mirel.Games.Kestra;

/// <summary>Ads definitions: the gems a rewarded video pays at game over and the AdMob values per platform.</summary>
public sealed class AdsDef
{
    public int GemsPerAd = 50;

    [SceneField] private AdmobDef _admobAndroid = new();
    [SceneField] private AdmobDef _admobIOS = new();
    [SceneField] private AdmobDef _admobDefault = new();

    /// <summary>The running platform's AdMob values; other targets than the phones take the default ones.</summary>
    public AdmobDef Admob => Application.Platform switch
    {
        RuntimePlatform.Android => _admobAndroid,
        RuntimePlatform.IPhonePlayer => _admobIOS,
        _ => _admobDefault,
    };
}
