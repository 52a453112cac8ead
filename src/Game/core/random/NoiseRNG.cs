namespace CorvaneModules.Random;

/// <summary>
/// A stateless hash of (position, seed) read as a sequence: every draw first moves the position on by
/// one and then hashes the new position, so the first draw uses position 1. Setting
/// <see cref="Position"/> jumps to any point of the sequence.
/// </summary>
public sealed class NoiseRNG : IRandom
{
    private readonly uint _seed;

    public NoiseRNG()
    {
    }

    public NoiseRNG(int seed) => _seed = unchecked((uint)seed);

    public NoiseRNG(uint seed) => _seed = seed;

    public uint Seed => _seed;

    /// <summary>The position of the last draw; 0 before the first.</summary>
    public uint Position { get; set; }

    /// <summary>The noise value at the next position.</summary>
    public uint GetNextValue() => NoiseRNGMath.Value(++Position, _seed);

    /// <summary>The next value divided by 4294967295: from 0 to 1, both inclusive.</summary>
    public float GetNextFloat() => (float)NoiseRNGMath.GetDoubleFromUint(GetNextValue());

    /// <summary>Moves the position on even when it returns <paramref name="min"/> without drawing.</summary>
    public int Range(int min, int max)
    {
        uint value = GetNextValue();
        return min >= max ? min : NoiseRNGMath.GetIntInRangeFromUint(value, min, max);
    }

    /// <summary>Both ends inclusive; moves the position on even when it returns <paramref name="min"/>.</summary>
    public float RangeFloat(float min, float max)
    {
        uint value = GetNextValue();
        return max <= min ? min : NoiseRNGMath.GetFloatInRangeFromUint(value, min, max);
    }
}

/// <summary>The hash behind <see cref="NoiseRNG"/> and its mappings to floats and ranges.</summary>
public static class NoiseRNGMath
{
    public const uint Noise1 = 0xB529711D;
    public const uint Noise2 = 0x5BC2D348;
    public const uint Noise3 = 0x1B56C4F5;

    private const double MaxValue = 4294967295.0;

    public static uint Value(uint position, int seed) => Value(position, unchecked((uint)seed));

    /// <summary>The noise value of a position and seed, in wrapping unsigned 32-bit arithmetic.</summary>
    public static uint Value(uint position, uint seed)
    {
        unchecked
        {
            uint x = position * Noise1 + seed;
            x ^= x >> 8;
            x += Noise2;
            x ^= x << 8;
            x *= Noise3;
            x ^= x >> 8;
            return x;
        }
    }

    /// <summary>0 maps to 0 and 0xFFFFFFFF to exactly 1.</summary>
    public static double GetDoubleFromUint(uint value) => value / MaxValue;

    /// <summary>
    /// An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>): the ceiling of the
    /// scaled value minus one, with the value 0 lifted to the minimum. The span is computed in 64-bit
    /// floats, so a span wider than 32 bits does not overflow.
    /// </summary>
    public static int GetIntInRangeFromUint(uint value, int minInclusive, int maxExclusive)
    {
        double d = GetDoubleFromUint(value) * ((double)maxExclusive - minInclusive) + minInclusive;
        double result = Math.Ceiling(d) - 1.0;
        return result < minInclusive ? minInclusive : (int)result;
    }

    public static float GetFloatInRangeFromUint(uint value, float minInclusive, float maxInclusive) =>
        (maxInclusive - minInclusive) * (float)GetDoubleFromUint(value) + minInclusive;
}

public sealed class NoiseRNGFactory : IRandomFactory
{
    public IRandom MakeRandom(int seed) => new NoiseRNG(seed);
}
