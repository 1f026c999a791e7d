namespace Mirel.Games.Kestra;

/// <summary>The product's player settings, kept with the definitions for authoring.</summary>
public sealed class PlayerSettingsDef
{
    public string ProductName = string.Empty;
    public string PackageName = string.Empty;
    public string Version = string.Empty;
    public int BundleVersion;
}
