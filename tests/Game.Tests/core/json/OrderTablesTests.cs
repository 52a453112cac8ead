using System.Collections;
using Corvane;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// The large tables that fix a dictionary's entry order are kept from one copy or comparison for the next
/// of the same size: each use must still see a fresh table's order, with no keys of an earlier use, also
/// when a dictionary is copied inside another's copy.
/// </summary>
public sealed class OrderTablesTests
{
    private static readonly int Large = OrderTables.KeptFrom + 76;

    private static Dictionary<string, int> Scores(int count, string prefix) =>
        Enumerable.Range(0, count).ToDictionary(i => prefix + i, i => i);

    private static void AssertCopiesAsItsTableDecodes<T>(T source) where T : class
    {
        var throughTable = JsonSerializer.HashtableToObject<T>(JsonSerializer.ObjectToHashtable(source));
        Assert.Equal(JsonSerializer.Encode(throughTable), JsonSerializer.Encode(JsonSerializer.CopyThroughTree(typeof(T), source)));
    }

    [Fact]
    public void CopiesOfDictionariesOfChangingSizesKeepTheirTablesOrder()
    {
        // Sizes alternate, so a table kept for one size is offered to a copy of another.
        foreach (int size in new[] { Large + 500, Large, Large + 500, Large, Large })
        {
            AssertCopiesAsItsTableDecodes(new Collections { Scores = Scores(size, "k" + size + "_") });
        }
    }

    [Fact]
    public void ADictionaryCopiedInsideAnotherOfTheSameSizeGetsATableOfItsOwn()
    {
        var byGroup = Enumerable.Range(0, Large).ToDictionary(i => "g" + i, _ => (Dictionary<string, int>?)null);
        byGroup["g7"] = Scores(Large, "inner");
        byGroup["g900"] = Scores(Large, "other");
        var source = new NestedScores { ByGroup = byGroup! };

        // The second copy finds a kept table of the outer size, which the inner copies also ask for.
        AssertCopiesAsItsTableDecodes(source);
        AssertCopiesAsItsTableDecodes(source);
    }

    [Fact]
    public void AComparisonAfterACopySeesNoKeysOfTheCopy()
    {
        // The cached table has a key the live dictionary lacks and that a copy of the same size had.
        var withGone = Scores(Large, "s");
        AssertCopiesAsItsTableDecodes(new Collections { Scores = new Dictionary<string, int>(withGone) });
        var live = new Collections { Scores = new Dictionary<string, int>(withGone) };
        var current = JsonSerializer.ObjectToHashtable(live)!;
        live.Scores.Remove("s5");
        live.Scores["fresh"] = 1;
        live.Scores["s9"] = -9;
        live.Scores["s700"] = -700;

        for (int round = 0; round < 2; round++)
        {
            var expected = new List<string>();
            var actual = new List<string>();
            HashtableDifference.EnumerateDifferences(new Hashtable { ["c"] = current }, new Hashtable { ["c"] = JsonSerializer.ObjectToHashtable(live) }, "", Record(expected));
            JsonSerializer.EnumerateDifferencesFromObjects(new Hashtable { ["c"] = current }, new Hashtable { ["c"] = live }, "", Record(actual));

            Assert.Contains("c.scores.s5 deleted true", actual);
            Assert.Equal(expected, actual);
        }
    }

    private static DifferenceCallback Record(List<string> into) => (path, deleted, value) =>
    {
        into.Add(path + (deleted ? " deleted " : " = ") + JsonSerializer.WriteTree(deleted ? true : value));
        return CallbackResult.Continue;
    };
}
