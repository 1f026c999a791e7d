namespace Kestra.Engine.Mathematics;

/// <summary>Draws from the running engine's seeded random source.</summary>
public static class GameRandom
{
    public static float Value => EngineRuntime.Current.Random.Value;

    public static float Range(float min, float max) => EngineRuntime.Current.Random.Range(min, max);

    public static int Index(int count) => EngineRuntime.Current.Random.Index(count);
}
