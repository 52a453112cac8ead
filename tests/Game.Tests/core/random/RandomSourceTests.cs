/*
 * These tests fix the contract of three random sources: a noise source that computes values from a
 * seed and a position, a seeded sequential source, and an unseeded engine source. Exact values are
 * asserted for the first two, so a change to their arithmetic or to the number of draws per call
 * shows up here. The integer ranges exclude their maximum, while the float checks allow both ends.
 * Several tests also check that an empty range still uses up a draw, since later results depend on
 * it.
 */
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.Core.Random;

public sealed class RandomSourceTests
{
    [Fact]
    public void NoiseWithSeedZeroGivesItsKnownFirstValues()
    {
        var noise = new NoiseRNG(0);
        Assert.Equal(0x0258FDE3u, noise.GetNextValue());
        Assert.Equal(0x0C9C0232u, noise.GetNextValue());
        Assert.Equal(0x417827A2u, noise.GetNextValue());
        // The position counts the values handed out, so a fresh source starts at 0 and stands at 3
        // here.
        Assert.Equal(3u, noise.Position);
    }

    [Fact]
    public void NoiseRangeOnAFreshSourceWithSeedZeroGivesZeroZeroTwo()
    {
        var noise = new NoiseRNGFactory().MakeRandom(0);
        // The raw values from the test above, scaled to a width of 10, give about 0.09, 0.49 and
        // 2.56, and the fraction is dropped.
        Assert.Equal([0, 0, 2], new[] { noise.Range(0, 10), noise.Range(0, 10), noise.Range(0, 10) });
    }

    [Fact]
    public void EmptyNoiseRangesStillMoveThePositionOn()
    {
        // Both empty calls return their minimum yet take one value each, so the next raw value is
        // the third of the sequence for seed 0.
        var noise = new NoiseRNG(0);
        Assert.Equal(5, noise.Range(5, 5));
        Assert.Equal(3f, noise.RangeFloat(3f, 1f));
        Assert.Equal(0x417827A2u, noise.GetNextValue());
    }

    [Fact]
    public void NoisePositionCanBeSetToJumpIntoTheSequence()
    {
        // The position is advanced before the value is computed, so setting 41 yields the value
        // for 42. Any point can be reached without producing the earlier values.
        var noise = new NoiseRNG(77) { Position = 41 };
        Assert.Equal(NoiseRNGMath.Value(42u, 77), noise.GetNextValue());
    }

    /// <summary>
    /// A signed seed is taken by its bit pattern, so -1 and 0xFFFFFFFF are the same seed.
    /// </summary>
    [Fact]
    public void NoiseSeedsGiveTheSameValueSignedOrUnsigned() =>
        Assert.Equal(NoiseRNGMath.Value(9u, 0xFFFFFFFFu), NoiseRNGMath.Value(9u, -1));

    /// <summary>
    /// The highest value must land on max - 1, and half of the span on the middle (5 of 0 to 10).
    /// In the last case max - min is 4294967295, which does not fit an int, so the width has to be
    /// computed in a wider type.
    /// </summary>
    [Theory]
    [InlineData(0u, 3, 8, 3)] // the value 0 lifts to the minimum
    [InlineData(0xFFFFFFFFu, 3, 8, 7)]
    [InlineData(0x80000000u, 0, 10, 5)]
    [InlineData(0xFFFFFFFFu, int.MinValue, int.MaxValue, int.MaxValue - 1)]
    public void NoiseValuesMapIntoTheIntegerRange(uint value, int min, int max, int expected) =>
        Assert.Equal(expected, NoiseRNGMath.GetIntInRangeFromUint(value, min, max));

    [Fact]
    public void NoiseFloatsCoverZeroToOneInclusive()
    {
        Assert.Equal(0.0, NoiseRNGMath.GetDoubleFromUint(0u));
        Assert.Equal(1.0, NoiseRNGMath.GetDoubleFromUint(0xFFFFFFFFu));
        Assert.Equal(4f, NoiseRNGMath.GetFloatInRangeFromUint(0xFFFFFFFFu, 2f, 4f));
        // The divisor is 4294967295, not 2^32, which is why the highest value gives exactly 1. The
        // comparison is to 6 decimals because the result is a float.
        Assert.Equal(0x0258FDE3u / 4294967295.0, new NoiseRNG(0).GetNextFloat(), 6);
    }

    [Fact]
    public void SeededSourcesWithTheSameSeedGiveTheSameSequence()
    {
        var a = new SeededRandomFactory().MakeRandom(99);
        var b = new SeededRandomFactory().MakeRandom(99);
        for (int i = 0; i < 20; i++)
        {
            // The three kinds of call are interleaved, so a source that used a different number of
            // draws for one of them would fall out of step.
            Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));
            Assert.Equal(a.GetNextFloat(), b.GetNextFloat());
            Assert.Equal(a.RangeFloat(1f, 2f), b.RangeFloat(1f, 2f));
        }
    }

    [Fact]
    public void SeededSequenceIsStableAcrossRunsAndMachines()
    {
        var random = new SeededRandom(12345);
        // The first result agrees with the float below: 0.0667 * 1000, cut to 66. A change to
        // these numbers means that existing seeds produce other sequences.
        Assert.Equal([66, 70, 774, 511, 797], Enumerable.Range(0, 5).Select(_ => random.Range(0, 1000)));
        Assert.Equal((float)0.06674693481379511, new SeededRandom(12345).GetNextFloat());
    }

    [Fact]
    public void SeededEmptyFloatRangeGivesTheMinimumAndStillDraws()
    {
        var drawn = new SeededRandom(5);
        var reference = new SeededRandom(5);

        Assert.Equal(3f, drawn.RangeFloat(3f, 1f));
        // The reference takes one plain draw; if the empty range had used none or several, the
        // next values would differ.
        reference.GetNextFloat();

        Assert.Equal(reference.Range(0, 1000), drawn.Range(0, 1000));
    }

    [Fact]
    public void SeededIntegerRangeFollowsThePlatformRules()
    {
        var random = new SeededRandom(1);
        Assert.Equal(4, random.Range(4, 4));
        // An equal minimum and maximum is allowed and returns that value, but a minimum above the
        // maximum is refused. ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => random.Range(5, 4));
    }

    [Fact]
    public void EngineRandomTakesNoSeed()
    {
        var factory = new EngineRandomFactory();
        // Seed 0 is accepted as meaning no seed; the non-zero seed below is refused.
        Assert.IsType<EngineRandom>(factory.MakeRandom(0));
        var error = Assert.Throws<ArgumentException>(() => factory.MakeRandom(7));
        Assert.Equal("EngineRandom does not support seeds", error.Message);
    }

    [Fact]
    public void EngineRandomStaysInsideItsRanges()
    {
        var random = new EngineRandom();
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(random.Range(-3, 3), -3, 2);
            Assert.InRange(random.GetNextFloat(), 0f, 1f);
            Assert.InRange(random.RangeFloat(2f, 5f), 2f, 5f);
        }
        Assert.Equal(8, random.Range(8, 8));
        // The width of the full int span overflows an int, so this checks that the range survives
        // it and still excludes the maximum.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }
}
