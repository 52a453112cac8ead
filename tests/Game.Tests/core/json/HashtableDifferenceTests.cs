/*
 * Tests the comparison of two JSON trees, which yields a path and a value for each change from the
 * current tree to the next one. EnumerateDifferences passes each difference to a callback that can
 * stop the walk, and CollectDiffPaths gathers them into dictionaries of changes and removals.
 * Numbers are compared by value across .NET types, because one tree may hold a member's own float
 * or int while the other was parsed from text and holds doubles.
 */
using System.Collections;
using Corvane;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

public sealed class HashtableDifferenceTests
{
    private static Hashtable Tree(string json) => (Hashtable)JsonSerializer.ParseTree(json)!;

    /// <summary>
    /// The root is put in front of each path as it stands, so a caller who wants a dot after it
    /// must include the dot.
    /// </summary>
    private static (Dictionary<string, object?> Changes, Dictionary<string, object?> Removals) Collect(Hashtable current, Hashtable next, string root = "")
    {
        var changes = new Dictionary<string, object?>();
        var removals = new Dictionary<string, object?>();
        HashtableDifference.CollectDiffPaths(current, next, root, changes, removals);
        return (changes, removals);
    }

    [Fact]
    public void NestedTablesAreReportedPerLeafUnderTheRootPath()
    {
        var (changes, removals) = Collect(
            Tree("{\"a\":1,\"b\":{\"c\":2,\"d\":3},\"e\":[1,2]}"),
            Tree("{\"a\":1,\"b\":{\"c\":5,\"d\":3},\"e\":[1,2],\"f\":true}"),
            "publicSettings.");

        // Only b.c and f differ. The untouched d and the equal list e are not reported, and b
        // itself gets no entry beside its leaf.
        Assert.Equal(2, changes.Count);
        Assert.Equal(5.0, changes["publicSettings.b.c"]);
        Assert.Equal(true, changes["publicSettings.f"]);
        Assert.Empty(removals);
    }

    /// <summary>
    /// Columns are the current tree, the next tree, the path, whether it is a deletion, and the
    /// value as JSON. Lists are never descended into: one changed element reports the entire new
    /// list. A table replaced by a number, or the reverse, is a single change at its own path. A
    /// deletion carries the value true, and a key that newly appears with null still counts as a
    /// change.
    /// </summary>
    public static TheoryData<string, string, string, bool, string?> SingleDifferences => new()
    {
        { "{\"a\":1,\"b\":2}", "{\"a\":1}", "b", true, "true" },
        { "{\"a\":[1,2]}", "{\"a\":[1,3]}", "a", false, "[1,3]" },
        { "{\"a\":[1,2]}", "{\"a\":[1,2,3]}", "a", false, "[1,2,3]" },
        { "{\"a\":{\"x\":1}}", "{\"a\":7}", "a", false, "7" },
        { "{\"a\":7}", "{\"a\":{\"x\":1}}", "a", false, "{\"x\":1}" },
        { "{\"a\":\"[1]\"}", "{\"a\":[1]}", "a", false, "[1]" },
        { "{\"a\":2}", "{\"a\":null}", "a", false, "null" },
        { "{}", "{\"a\":null}", "a", false, "null" },
        { "{\"a\":[{\"x\":1}]}", "{\"a\":[{\"x\":2}]}", "a", false, "[{\"x\":2}]" },
    };

    [Theory]
    [MemberData(nameof(SingleDifferences))]
    public void EachShapeOfChangeIsReportedOnce(string current, string next, string path, bool deleted, string? valueJson)
    {
        var reports = new List<(string Path, bool Deleted, object? Value)>();
        HashtableDifference.EnumerateDifferences(Tree(current), Tree(next), string.Empty, (p, d, v) =>
        {
            reports.Add((p, d, v));
            return CallbackResult.Continue;
        });

        var report = Assert.Single(reports);
        Assert.Equal(path, report.Path);
        Assert.Equal(deleted, report.Deleted);
        // Comparing as JSON text covers tables and lists by content, and a null value becomes the
        // text "null" given in the cases.
        Assert.Equal(valueJson, JsonSerializer.WriteTree(report.Value));
    }

    /// <summary>
    /// A number equals its own text form, and 1 equals 1.0, at any depth; null equals null when
    /// both trees have the key.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("{\"a\":null}", "{\"a\":null}")]
    [InlineData("{\"a\":1}", "{\"a\":\"1\"}")]
    [InlineData("{\"a\":[1,{\"b\":[true]}]}", "{\"a\":[1.0,{\"b\":[true]}]}")]
    public void EqualTreesHaveNoDifference(string current, string next) =>
        Assert.False(HashtableDifference.AnyDifference(Tree(current), Tree(next)));

    [Fact]
    public void NumbersCompareByValueSoALocalFloatEqualsItsCloudDouble()
    {
        // The local tree holds the member's own float; the cloud copy was parsed from text as a double.
        var local = new Hashtable { ["volume"] = 0.1f, ["count"] = 3, ["big"] = 9007199254740993L };
        // 0.1f widened to a double is 0.10000000149011612, while its written text "0.1" parses to
        // the double 0.1. Both forms must equal the float, or an unchanged setting would show up
        // as a difference.
        var cloudWide = new Hashtable { ["volume"] = 0.10000000149011612, ["count"] = 3.0, ["big"] = 9007199254740993L };
        var cloudShort = Tree(JsonSerializer.WriteTree(local));

        Assert.False(HashtableDifference.AnyDifference(cloudWide, local));
        Assert.False(HashtableDifference.AnyDifference(cloudShort, local));
        Assert.True(HashtableDifference.AreValuesEqual(1, "1"));
        Assert.False(HashtableDifference.AreValuesEqual(0.1f, 0.2));
        // Converting the long to a double would round it to 9007199254740992 and hide the
        // difference of one, so the comparison has to be exact here.
        Assert.False(HashtableDifference.AreValuesEqual(9007199254740993L, 9007199254740992.0));
        Assert.False(HashtableDifference.AreValuesEqual(3, 3.5));
        Assert.True(HashtableDifference.AnyDifference(new Hashtable { ["v"] = 0.1 }, new Hashtable { ["v"] = 0.2f }));
    }

    [Fact]
    public void BreakEndsTheRunAtOnceAndIsReported()
    {
        int calls = 0;
        // The trees differ at x, a.b, a.c and d. Whichever is met first, Break must stop the walk,
        // also out of the nested table a, and make the method return false.
        bool finished = HashtableDifference.EnumerateDifferences(Tree("{\"x\":1}"), Tree("{\"a\":{\"b\":1,\"c\":2},\"d\":3}"), "r.", (_, _, _) =>
        {
            calls++;
            return CallbackResult.Break;
        });

        Assert.False(finished);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CollectedPathsOverwriteEntriesForTheSamePath()
    {
        var changes = new Dictionary<string, object?> { ["a"] = "old" };
        var removals = new Dictionary<string, object?>();

        HashtableDifference.CollectDiffPaths(Tree("{\"a\":1,\"gone\":1}"), Tree("{\"a\":2}"), string.Empty, changes, removals);

        // The caller's dictionaries are not cleared first: an entry for the same path is
        // overwritten, and a removed key is stored with the value true.
        Assert.Equal(2.0, changes["a"]);
        Assert.Equal(true, removals["gone"]);
    }

    [Fact]
    public void DeepComparisonsCheckCountsAndNulls()
    {
        // Two nulls are equal, but an empty list and null are not.
        Assert.True(HashtableDifference.AreArrayListsEqual(null, null));
        Assert.False(HashtableDifference.AreArrayListsEqual(new ArrayList(), null));
        // The extra key exists only in the second tree, so walking the first one alone would miss
        // it; the counts must match too.
        Assert.False(HashtableDifference.DeepCompare(Tree("{\"a\":1}"), Tree("{\"a\":1,\"b\":2}")));
        Assert.False(HashtableDifference.DeepValueCompare(Tree("{\"a\":[1]}"), Tree("{\"a\":[1,1]}")));
        Assert.True(HashtableDifference.DeepValueCompare(null, null));
    }
}
