namespace AmberLume.Engine.Tests.Rendering;

/// <summary>The counting sort of draw keys gives exactly the comparison sort's order, with few groups or too many.</summary>
public sealed class DrawOrderSortTests
{
    [Theory]
    // keys, groups (distinct upper bits), seed
    [InlineData(2, 1, 1)]
    [InlineData(40, 1, 2)]
    [InlineData(700, 3, 3)]
    [InlineData(700, 30, 4)]
    [InlineData(700, DrawOrderSort.MaxGroups, 5)]      // the most the counting takes
    [InlineData(700, DrawOrderSort.MaxGroups + 1, 6)]  // one more: the comparison sort
    [InlineData(3000, 500, 7)]
    public void SortsAsTheComparisonSortDoes(int count, int groups, int seed)
    {
        var random = new Random(seed);
        // Groups spread over all 96 upper bits, so the table's hash meets colliding and distant values.
        var uppers = Enumerable.Range(0, groups)
            .Select(g => new UInt128((ulong)random.NextInt64() ^ ((ulong)g << 60), (ulong)(uint)random.Next() << 32))
            .ToArray();
        uppers[0] = new UInt128(0, 0); // the lowest possible group too
        var sorter = new DrawOrderSort();
        // Twice with one sorter: a second frame must not see the first one's groups.
        for (int round = 0; round < 2; round++)
        {
            var keys = new UInt128[count];
            for (int i = 0; i < count; i++)
            {
                var upper = uppers[i < groups ? i : random.Next(groups)];
                keys[i] = upper | (uint)i;
            }
            var expected = keys.ToArray();
            Array.Sort(expected);
            sorter.Sort(keys);
            Assert.Equal(expected, keys);
        }
    }
}
