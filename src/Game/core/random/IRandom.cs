namespace CorvaneModules.Random;

/// <summary>
/// A source of random numbers: the engine's global generator, or a seeded one where a decision must be
/// reproducible. Sources hold state and belong to one user (the main thread).
/// </summary>
public interface IRandom
{
    /// <summary>A float from 0 to 1 (whether 1 can occur depends on the source).</summary>
    float GetNextFloat();

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    int Range(int min, int max);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>.</summary>
    float RangeFloat(float min, float max);
}

/// <summary>Makes a random source from a seed.</summary>
public interface IRandomFactory
{
    IRandom MakeRandom(int seed);
}
