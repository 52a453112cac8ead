/*
 * Tests that a seed given to SeededLooks.Install fixes what the shared random source and
 * RandomHelper return while the installed scope is open.
 */
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.App.Tests;

public sealed class SeededLooksTests
{
    private static (float[] Looks, string Name) Draw()
    {
        // Floats come before the name in each draw, so equal seeds meet equal sequences of calls.
        var looks = Enumerable.Range(0, 5).Select(_ => EngineRandom.Shared.GetNextFloat()).ToArray();
        return (looks, RandomHelper.RandomName());
    }

    [Fact]
    public void TheSameSeedDrawsTheSameLooksAndNoSeedChangesNothing()
    {
        Assert.Null(SeededLooks.Install(null));
        (float[] Looks, string Name) first, second;
        using (SeededLooks.Install(42)) first = Draw();
        using (SeededLooks.Install(42)) second = Draw();
        Assert.Equal(first.Looks, second.Looks);
        Assert.Equal(first.Name, second.Name);
        using (SeededLooks.Install(43)) Assert.NotEqual(first.Looks, Draw().Looks);
    }
}
