namespace Kestra.Engine;

/// <summary>Where scenes come from: the build list and a builder of unloaded scenes by name.</summary>
public interface ISceneSource
{
    /// <summary>Scene names in build order (index 0 is the first scene of the game).</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>Builds every object of the named scene with its scene values, without running any step.</summary>
    Scene Build(string name, int buildIndex);
}
