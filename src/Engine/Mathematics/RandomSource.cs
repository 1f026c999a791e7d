namespace Kestra.Engine.Mathematics;

/// <summary>
/// The one seedable random source. Float draws from [a, b] may hit both ends; integer draws from 0 … n − 1;
/// a probability p is met when a draw from [0, 1] is below p (callers compare <see cref="Value"/>).
/// </summary>
public sealed class RandomSource(int seed)
{
    private const int FloatSteps = 1 << 24;
    private Random _random = new(seed);

    public int Seed { get; private set; } = seed;

    /// <summary>Starts the sequence afresh from <paramref name="seed"/>: what follows depends on that seed alone.</summary>
    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>A float from [0, 1], both ends included.</summary>
    public float Value => _random.Next(FloatSteps + 1) / (float)FloatSteps;

    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An integer from 0 to <paramref name="count"/> − 1.</summary>
    public int Index(int count) => _random.Next(count);
}
