namespace CorvaneModules.Random;

/// <summary>
/// The process's global generator, not reproducible: the default source of the collection operations.
/// Main thread only.
/// </summary>
public sealed class EngineRandom : IRandom
{
    /// <summary>The one handle the game's looks-only choices draw from (every handle draws from the same process generator).</summary>
    public static readonly EngineRandom Shared = new();

    // 2^24 steps keep every float of the draw exact, and the +1 makes 1 itself reachable.
    private const int FloatSteps = 1 << 24;

    [ThreadStatic] private static System.Random? _seeded;

    /// <summary>
    /// Makes every draw on the calling thread come from a generator of <paramref name="seed"/> until the
    /// result is disposed, so a test of a looks-only choice repeats. Other threads draw as before.
    /// </summary>
    public static IDisposable SeedOnThisThread(int seed)
    {
        var previous = _seeded;
#pragma warning disable CA5394 // Game randomness, not security.
        _seeded = new System.Random(seed);
#pragma warning restore CA5394
        return new Restore(previous);
    }

    private sealed class Restore(System.Random? previous) : IDisposable
    {
        public void Dispose() => _seeded = previous;
    }

    /// <summary>A float from 0 to 1, both inclusive.</summary>
    public float GetNextFloat() => Draw(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>Maximum exclusive; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : (int)(min + DrawLong((long)max - min));

    /// <summary>Both ends inclusive.</summary>
    public float RangeFloat(float min, float max) => min + (max - min) * GetNextFloat();

#pragma warning disable CA5394 // Game randomness, not security.
    private static int Draw(int maxExclusive) => (_seeded ?? System.Random.Shared).Next(maxExclusive);

    private static long DrawLong(long maxExclusive) => (_seeded ?? System.Random.Shared).NextInt64(maxExclusive);
#pragma warning restore CA5394
}

/// <summary>Makes <see cref="EngineRandom"/> sources; the global generator takes no seed.</summary>
public sealed class EngineRandomFactory : IRandomFactory
{
    /// <exception cref="ArgumentException">Any seed other than 0.</exception>
    public IRandom MakeRandom(int seed)
    {
        if (seed != 0) throw new ArgumentException("EngineRandom does not support seeds");
        return new EngineRandom();
    }
}
