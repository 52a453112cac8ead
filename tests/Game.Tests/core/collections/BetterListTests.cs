/*
 * Fixes the behaviour of BetterList, a list that exposes its backing array as buffer and its
 * element count as size. Much of it differs from List<T>: storage is null until the first element
 * arrives, ToArray hands out the storage itself, and the indexer checks against the storage
 * instead of the size. The tests build a small list through ListOf, call one operation and then
 * look at both the elements and the raw buffer. Callers may lean on these oddities, so a change
 * that turns a test red is a change of contract.
 */
using CorvaneModules.CollectionUtilities;

namespace AmberLume.Game.Tests.Core.Collections;

public sealed class BetterListTests
{
    private static BetterList<string> ListOf(params string[] items)
    {
        var list = new BetterList<string>();
        list.AddRange(items);
        return list;
    }

    [Fact]
    public void StorageGrowsByDoublingFromThirtyTwoAndClearKeepsIt()
    {
        var list = new BetterList<int>();
        Assert.Null(list.buffer);
        // The first 32 items fit the first allocation; the 33rd doubles it to 64.
        for (int i = 0; i < 33; i++) list.Add(i);

        Assert.Equal(64, list.buffer!.Length);
        Assert.Equal(33, list.size);
        list.Clear();
        Assert.Equal(0, list.size);
        Assert.Equal(64, list.buffer.Length);
        list.Release();
        Assert.Null(list.buffer);
    }

    [Fact]
    public void ToArrayTrimsAndHandsOutTheStorageItself()
    {
        var list = ListOf("a", "b", "c");
        var array = list.ToArray();

        Assert.Equal(["a", "b", "c"], array!);
        // The array is trimmed to three slots and stays in use as the buffer, so a write to one is
        // seen in the other until the list next grows.
        Assert.Same(array, list.buffer);
        list.Add("d");
        // Doubling three slots would give 6, but growth has a floor of 32.
        Assert.Equal(32, list.buffer!.Length);
    }

    [Fact]
    public void ToArrayOfAnEmptyListIsNullAndDropsTheStorage()
    {
        var list = ListOf("a");
        list.Clear();
        Assert.Null(list.ToArray());
        Assert.Null(list.buffer);
    }

    [Fact]
    public void RemoveAtShiftsDownAndTheOldLastSlotKeepsItsElement()
    {
        var list = ListOf("a", "b", "c");
        list.RemoveAt(1);

        Assert.Equal(["a", "c"], list);
        Assert.Equal(2, list.size);
        // Shifting gives a, c, c with size 2, so slot 2 still references "c" and keeps it alive
        // until overwritten or released.
        Assert.Equal("c", list.buffer![2]);
    }

    [Fact]
    public void PopClearsTheSlotItTakesFrom()
    {
        var list = ListOf("a", "b");
        Assert.Equal("b", list.Pop());
        // Unlike RemoveAt, Pop empties its slot, so the list no longer holds on to the element.
        Assert.Null(list.buffer![1]);
        Assert.Equal("a", list.Peek());
        Assert.Equal("a", list.Last);
    }

    [Fact]
    public void RemovalsOutsideTheListDoNothing()
    {
        var list = ListOf("a", "b", "c");
        list.RemoveAt(5);
        list.Remove("z");
        Assert.Equal(["a", "b", "c"], list);

        var empty = new BetterList<string>();
        // This list has no storage yet, so the removals and Contains must cope with a null buffer.
        empty.RemoveAt(0);
        empty.Remove("a");
        Assert.False(empty.Contains("a"));
        Assert.Empty(empty);
    }

    [Fact]
    public void RemoveTakesTheFirstEqualElement()
    {
        var list = ListOf("a", "b", "a");
        list.Remove("a");
        Assert.Equal(["b", "a"], list);
    }

    [Theory]
    [InlineData(1, new[] { "a", "x", "y", "b" })]
    [InlineData(0, new[] { "x", "y", "a", "b" })]
    [InlineData(2, new[] { "a", "b", "x", "y" })]
    public void InsertRangeInsertsBeforeTheIndex(int index, string[] expected)
    {
        var list = ListOf("a", "b");
        list.InsertRange(["x", "y"], index);
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void InsertRangeOutsideTheListFailsWithAnArgumentError(int index) =>
        Assert.ThrowsAny<ArgumentException>(() => ListOf("a", "b").InsertRange(["x"], index));

    [Fact]
    public void IndexerChecksAgainstTheStorageOnly()
    {
        var list = ListOf("a");
        // Index 5 lies past the size of 1 but within the 32 slots, so the write succeeds without
        // making the list longer. Index 32 is the first to fail, and with no storage the access
        // fails on null instead.
        list[5] = "beyond the size";
        Assert.Equal("beyond the size", list[5]);
        Assert.Equal(1, list.size);
        Assert.Throws<IndexOutOfRangeException>(() => list[32]);
        Assert.Throws<NullReferenceException>(() => new BetterList<string>()[0]);
    }

    [Fact]
    public void EmptyListFailsToGiveItsLastElement()
    {
        var empty = ListOf("a");
        empty.Clear();
        // The cleared list still has storage, so reading below slot 0 is an index error; a list
        // that never had storage gives a null reference error instead.
        Assert.Throws<IndexOutOfRangeException>(() => empty.Pop());
        Assert.Throws<IndexOutOfRangeException>(() => empty.Peek());
        Assert.Throws<NullReferenceException>(() => new BetterList<string>().Last);
        Assert.Throws<IndexOutOfRangeException>(() => ListOf("a").RemoveAt(-1));
    }

    [Fact]
    public void ContainsUsesTheGivenComparer()
    {
        var list = ListOf("Alpha");
        Assert.False(list.Contains("alpha"));
        Assert.True(list.Contains("alpha", StringComparer.OrdinalIgnoreCase));
    }

    [Fact]
    public void EnumerationIsALiveViewThatSeesAdditions()
    {
        var list = ListOf("a");
        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item);
            // The loop would not end without this limit, since an item added during the loop is
            // visited too: a adds a+, a+ adds a++, and the third visit adds nothing.
            if (seen.Count < 3) list.Add(item + "+");
        }

        Assert.Equal(["a", "a+", "a++"], seen);
        Assert.Throws<NotSupportedException>(() => list.GetEnumerator().Reset());
    }
}
