namespace Kestra.Engine.Platform;

/// <summary>The kind of device the game runs on; choices that differ per platform test against it.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhonePlayer,
    Editor,
}
