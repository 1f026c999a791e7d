namespace Kestra.Engine;

/// <summary>A scene value that can be wrong in ways its fields alone do not show; the loader asks it once the scene is built.</summary>
internal interface ICheckedSceneValue
{
    /// <summary>What is wrong with the value, or null when it is sound.</summary>
    string? Problem();
}
