/*
 * Checks the collection helpers: shuffling and random picks, merging and filtering lists, swapping
 * and moving items, dictionary reads, and the listing of constants and static fields by
 * reflection. Random behaviour is tested in two ways: RecordingRandom gives predictable answers
 * and shows which draws were made, while SeededRandom runs a real shuffle repeatably. The nested
 * fixture classes exist to be reflected over, so the order, type and modifiers of their fields are
 * part of the expected results. Some helpers share names with LINQ, hence the Extensions alias for
 * calls that must reach the project's own version.
 */
using AmberLume.Engine;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.Random;
using Extensions = CorvaneModules.CollectionUtilities.CollectionExtensions;

namespace AmberLume.Game.Tests.Core.Collections;

public sealed class CollectionExtensionsTests
{
    /// <summary>Answers Range with the lowest value and records every draw.</summary>
    private sealed class RecordingRandom : IRandom
    {
        public List<(int Min, int Max)> Draws { get; } = [];

        public float GetNextFloat() => 0f;

        public int Range(int min, int max)
        {
            Draws.Add((min, max));
            // The lowest value makes outcomes predictable: a pick gives the first item, and the
            // shuffle of two items below leaves them in place.
            return min;
        }

        public float RangeFloat(float min, float max) => min;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShuffleOfFewerThanTwoItemsDrawsNothing(int count)
    {
        var random = new RecordingRandom();
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle(random);
        list.ShuffleNoSameIndices(random);
        // A draw that cannot change anything would still advance a seeded source and so alter
        // later results for the same seed.
        Assert.Empty(random.Draws);
    }

    [Fact]
    public void ShuffleOfTwoItemsDrawsOnceOverBothIndices()
    {
        var random = new RecordingRandom();
        var list = new List<string> { "a", "b" };
        list.Shuffle(random);
        // The upper bound is exclusive, so (0, 2) covers indices 0 and 1. One draw settles both
        // places, and no second draw follows for the item that is left.
        Assert.Equal([(0, 2)], random.Draws);
        Assert.Equal(["a", "b"], list);
    }

    [Fact]
    public void ShuffleNoSameIndicesMovesEveryItem()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            var pair = new List<string> { "a", "b" };
            pair.ShuffleNoSameIndices(new SeededRandom(seed));
            // Two items have one order in which both move, so the exact result holds for any seed.
            // Three items have two such orders, 1 2 0 and 2 0 1, so the check there is per index.
            Assert.Equal(["b", "a"], pair);

            var three = new List<int> { 0, 1, 2 };
            three.ShuffleNoSameIndices(new SeededRandom(seed));
            for (int i = 0; i < 3; i++) Assert.NotEqual(i, three[i]);
        }
    }

    [Fact]
    public void ShuffleKeepsEveryItem()
    {
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle(new SeededRandom(3));
        // Sorting the result and comparing it with the input shows that nothing was lost or
        // duplicated, whatever order the seed gives.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        list.Shuffle(); // the global source
        Assert.Equal(20, list.Distinct().Count());
    }

    [Fact]
    public void LastOfAnEmptyListFailsWithItsMessage()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new List<int>().Last());
        // LINQ's Last throws the same exception type with another message, so the text is what
        // proves that the project's helper was called.
        Assert.Equal("Trying to call Last on an empty collection.", error.Message);
        Assert.Equal(3, new List<int> { 1, 2, 3 }.Last());
        Assert.Equal(1, new List<int> { 1, 2, 3 }.First());
    }

    [Fact]
    public void AddNewAndPruneOldKeepsMatchedOldItemsAppendsNewAndDropsUnmatched()
    {
        var current = new List<string> { "A1", "B1" };
        // Items match on their first letter. A1 has no partner and goes, B1 has one in B2 and
        // stays as the old item, and C2 matches nothing and is appended.
        current.AddNewAndPruneOld(["B2", "C2"], (old, added) => old[0] == added[0]);
        Assert.Equal(["B1", "C2"], current);
    }

    [Fact]
    public void AddNewAndPruneOldMatchesItemsAppendedForEarlierNewItems()
    {
        var current = new List<string> { "A1" };
        // C1 is appended first, and C2 then matches it and is skipped, so new items that match one
        // another leave just the first. A1 matches neither and is dropped.
        current.AddNewAndPruneOld(["C1", "C2"], (old, added) => old[0] == added[0]);
        Assert.Equal(["C1"], current);
    }

    [Fact]
    public void GetItemsNotInIsLazyAndStartsAfreshOnEveryEnumeration()
    {
        var subset = new List<int> { 2 };
        var result = new[] { 1, 2, 3 }.GetItemsNotIn(subset, (a, b) => a == b);
        // Changed after the call but before the enumeration, and still honoured: 3 is missing from
        // the result. Clearing the subset then lets the same result object yield all three
        // numbers.
        subset.Add(3);
        Assert.Equal([1], result);
        subset.Clear();
        Assert.Equal([1, 2, 3], result);
    }

    [Fact]
    public void DictionaryHelpersReadAndIncreaseSafely()
    {
        var counts = new Dictionary<string, int> { ["a"] = 2 };
        counts.IncreaseSafely("a", 3);
        // A missing key counts as 0, so "b" becomes 4, while "a" goes from 2 to 5.
        counts.IncreaseSafely("b", 4);
        Assert.Equal(5, counts.GetValueOrDefault("a"));
        Assert.Equal(4, counts.GetValueOrDefault("b"));
        Assert.Equal(0, counts.GetValueOrDefault("missing"));
        // Typed as IDictionary because the runtime's own GetValueOrDefault extends
        // IReadOnlyDictionary and does not accept it, so this call must bind to the project's
        // helper.
        IDictionary<string, string> names = new Dictionary<string, string>();
        Assert.Null(names.GetValueOrDefault("missing"));
    }

    [Fact]
    public void SwapByElementLogsAnErrorWhenOneIsMissing()
    {
        var list = new List<string> { "a", "b", "c" };
        list.Swap("a", "c");
        Assert.Equal(["c", "b", "a"], list);

        // Opened before the failing swap so that its log line is caught, and bound to this thread
        // so that tests running in parallel do not add theirs.
        using var capture = EngineLog.CaptureThisThread();
        list.Swap("a", "z");

        // Both items are looked up before anything moves: with "z" missing, "a" stays where it
        // was.
        Assert.Equal(["c", "b", "a"], list);
        var line = Assert.Single(capture.OfType(LogType.Error));
        Assert.Equal("The provided elements does not exist in the this list!", line.Message);
    }

    [Fact]
    public void SwapByIndexExchangesItems()
    {
        var list = new List<int> { 1, 2, 3 };
        // With a list of int the arguments could be read as elements or as indices. Indices must
        // win: read as elements, 0 would be missing and nothing would move.
        list.Swap(0, 2);
        Assert.Equal([3, 2, 1], list);
    }

    [Fact]
    public void SmallListOperationsKeepOrder()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        Assert.Equal([2, 4], list.Filter(x => x % 2 == 0));
        Assert.Equal(["1", "2", "3", "4"], list.Map(x => x.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The cast and the alias pick the project's Count for untyped sequences over LINQ's
        // generic one.
        Assert.Equal(4, Extensions.Count((System.Collections.IEnumerable)list));
        // The arguments are a start and a count, not two bounds.
        Assert.Equal([5, 6, 7], Extensions.Range(5, 3));
    }

    [Fact]
    public void GetRandomOfAnEmptyListGivesTheDefaultWithoutDrawing()
    {
        var random = new RecordingRandom();
        Assert.Null(new List<string>().GetRandom(random));
        // Without a source argument an empty list still gives the default of its type, here 0, so
        // a caller cannot tell it from a picked 0.
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Empty(random.Draws);
        Assert.Equal("a", new List<string> { "a", "b" }.GetRandom(random));
        Assert.Equal([(0, 2)], random.Draws);
    }

    [Theory]
    [InlineData("up", "b", new[] { "b", "a", "c" })]
    [InlineData("up", "a", new[] { "a", "b", "c" })]
    [InlineData("up", "z", new[] { "a", "b", "c" })]
    [InlineData("down", "b", new[] { "a", "c", "b" })]
    [InlineData("down", "c", new[] { "a", "b", "c" })]
    [InlineData("down", "z", new[] { "a", "b", "c" })]
    public void MovingAnItemShiftsItOnePlaceWhenThereIsRoom(string direction, string item, string[] expected)
    {
        var list = new List<string> { "a", "b", "c" };
        // The first item cannot go up, the last cannot go down, and "z" is not in the list; these
        // cases leave the order alone without an error.
        if (direction == "up") list.MoveUp(item);
        else list.MoveDown(item);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// Second stands before First on purpose: sorting by name or by value would give the opposite
    /// order, so the test can tell declaration order from both.
    /// </summary>
    private class BaseConstants
    {
        public const int Second = 2;
        public const int First = 1;
    }

    /// <summary>
    /// Mixes an int constant with a text one to provoke a failed cast, and adds a static readonly
    /// field that must be left out because it is not a constant.
    /// </summary>
    private sealed class DerivedConstants : BaseConstants
    {
        public const int Third = 3;
        public const string Text = "x";
        public static readonly int NotAConstant = 9;
    }

    private sealed class Texts
    {
        public const string A = "a";
        public const string Empty = "";
        public const string? None = null;
        public const string B = "b";
    }

    [Fact]
    public void ConstantsAreListedOwnThenInheritedInDeclarationOrder()
    {
        Extensions.GetConstNamesAndValues<BaseConstants, int>(out var names, out var values);
        Assert.Equal(["Second", "First"], names);
        Assert.Equal([2, 1], values);

        // Text is not skipped when int is asked for: its cast fails and the whole call throws.
        // Asking for object takes every constant, own ones before inherited ones.
        Assert.Throws<InvalidCastException>(() => Extensions.GetConstNamesAndValues<int>(typeof(DerivedConstants), out _, out _));
        Extensions.GetConstNamesAndValues<object>(typeof(DerivedConstants), out var all, out _);
        Assert.Equal(["Third", "Text", "Second", "First"], all);
    }

    [Fact]
    public void NonEmptyConstantTextsLeaveOutEmptyOnes()
    {
        Assert.Equal(["a", "b"], Extensions.GetNonEmptyConstStringValues(typeof(Texts)));
        // An int constant also makes this call throw rather than being passed over, so it suits
        // classes that hold text constants alone.
        Assert.Throws<InvalidCastException>(() => Extensions.GetNonEmptyConstStringValues(typeof(BaseConstants)));
    }

    /// <summary>
    /// Holds one field per case: the constant and the writable field must be left out, and the
    /// read-only field that is null must still be listed, with null as its value.
    /// </summary>
    public class Placement
    {
        public const string NotListed = "const";
        public static readonly Placement Map = new();
        public static readonly Placement? Missing = null;
#pragma warning disable CA2211 // A writable static field is part of the fixture: it must not be listed.
        public static Placement Writable = new();
#pragma warning restore CA2211
    }

    /// <summary>
    /// The field is static and read-only but holds a string, so listing it as a WrongPlacement has
    /// to fail on the cast instead of dropping it.
    /// </summary>
    public sealed class WrongPlacement
    {
        public static readonly object Oops = "not a placement";
    }

    [Fact]
    public void StaticReadOnlyInstancesAreListedInDeclarationOrder()
    {
        Extensions.GetStaticReadonlyNamesAndValues<Placement>(out var names, out var values);
        Assert.Equal(["Map", "Missing"], names);
        Assert.Same(Placement.Map, values[0]);
        Assert.Null(values[1]);
        Assert.Throws<InvalidCastException>(() => Extensions.GetStaticReadonlyNamesAndValues<WrongPlacement>(out _, out _));
    }

    [Fact]
    public void IntComparerComparesValuesAndHashesToTheValue()
    {
        Assert.True(IntComparer.Instance.Equals(4, 4));
        Assert.False(IntComparer.Instance.Equals(4, 5));
        // The hash is the number itself, negative ones included.
        Assert.Equal(-7, IntComparer.Instance.GetHashCode(-7));
    }
}
