namespace CorvaneModules.Random;

/// <summary>
/// A reproducible source over <see cref="System.Random"/> created with the seed. A seeded
/// <see cref="System.Random"/> keeps its legacy algorithm, whose whole sequence is fixed by the seed,
/// so the same seed and calls give the same results on every run and machine.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private readonly System.Random _random;

    public SeededRandom(int seed)
    {
#pragma warning disable CA5394 // Reproducible game randomness, not security.
        _random = new System.Random(seed);
#pragma warning restore CA5394
    }

    /// <summary>The generator's next double in [0, 1), narrowed to a float.</summary>
    public float GetNextFloat() => (float)NextDouble();

    /// <summary>Equal bounds give <paramref name="min"/>; min above max fails with an argument error.</summary>
    public int Range(int min, int max)
    {
#pragma warning disable CA5394
        return _random.Next(min, max);
#pragma warning restore CA5394
    }

    /// <summary>Always consumes one draw, also when it returns <paramref name="min"/>.</summary>
    public float RangeFloat(float min, float max)
    {
        double draw = NextDouble();
        return min >= max ? min : (max - min) * (float)draw + min;
    }

#pragma warning disable CA5394
    private double NextDouble() => _random.NextDouble();
#pragma warning restore CA5394
}

public sealed class SeededRandomFactory : IRandomFactory
{
    public IRandom MakeRandom(int seed) => new SeededRandom(seed);
}
