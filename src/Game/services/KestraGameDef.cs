namespace Mirel.Games.Kestra;

/// <summary>An authoring asset grouping the product's settings with the service definitions; the game never reads it.</summary>
public sealed class KestraGameDef
{
    public PlayerSettingsDef PlayerSettings = new();
    public AdsDef Ads = new();
    public GameServicesDef GameServices = new();
    public string PrivacyPolicyURL = string.Empty;
}
