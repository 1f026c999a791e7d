namespace Kestra.Engine;

/// <summary>What the host gives the engine when it starts.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the one random source; the same seed makes a whole session reproducible.</summary>
    public int Seed { get; init; } = 1;

    public ISceneSource? Scenes { get; init; }
}
