/*
 * Checks that walking live objects for differences gives the same reports as first turning those
 * objects into trees and walking the trees. Make builds a named case as a current table plus local
 * objects; the theory puts those objects into one table as they are and into another as trees,
 * runs both walks against the same current table, and compares what Record wrote for each. The
 * facts cover a callback that breaks off, an object that cannot be encoded, and serialization
 * hooks. NewZoo and Table are the builders the cases share.
 */
using System.Collections;
using Corvane;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// The difference walk from objects reports what the tree walk reports against the objects' trees: the same
/// paths, the same values (as JSON text) and the same order. Table order follows the process's string hashing,
/// so both sides are walked in the same process.
/// </summary>
public sealed class TreeDifferenceTests
{
    /// <summary>
    /// Each name selects a branch of Make. "new keys at the top" has no label of its own and lands
    /// in the default branch, as would a misspelled name, so a new case needs both a row here and a
    /// label there.
    /// </summary>
    public static TheoryData<string> Cases() =>
    [
        "equal", "zoo changed", "null rules", "many changed entries", "collections", "scalars that round-trip",
        "keys of other kinds", "current parsed from text", "not tables where objects are", "new keys at the top", "plain records",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWalkFromObjectsReportsWhatTheTreeWalkReports(string name)
    {
        var (current, local) = Make(name);
        // Both tables get the same keys in the same order. The walks follow table order, so
        // filling them differently could reorder the reports and fail the comparison without any
        // real difference.
        var trees = new Hashtable { ["_v"] = 0 };
        var objects = new Hashtable { ["_v"] = 0 };
        foreach (var (key, value) in local)
        {
            trees[key] = JsonSerializer.ObjectToHashtable(value);
            objects[key] = value;
        }

        var expected = new List<string>();
        var actual = new List<string>();
        bool expectedCompleted = HashtableDifference.EnumerateDifferences(current, trees, "root.", Record(expected));
        bool actualCompleted = JsonSerializer.EnumerateDifferencesFromObjects(current, objects, "root.", Record(actual));

        Assert.True(expectedCompleted);
        Assert.True(actualCompleted);
        Assert.Equal(expected, actual);
        // Two empty lists would also be equal, so each case but "equal" must produce at least one
        // report to prove something.
        if (name != "equal") Assert.NotEmpty(actual);
    }

    [Fact]
    public void ABreakStopsAtTheSameReport()
    {
        var (current, local) = Make("many changed entries");
        // Only the form of "a" differs between the two tables: the object itself here, its tree
        // below. The empty prefix leaves the reported paths without a root.
        var objects = new Hashtable { ["_v"] = 0, ["a"] = local[0].Value };
        var trees = new Hashtable { ["_v"] = 0, ["a"] = JsonSerializer.ObjectToHashtable(local[0].Value) };
        string? expected = null, actual = null;

        // The callback breaks at its first report, and ??= keeps that first path. The False result
        // is how a walk tells its caller that it was broken off, as opposed to the True of a
        // completed one.
        Assert.False(HashtableDifference.EnumerateDifferences(current, trees, "", (path, _, _) => { expected ??= path; return CallbackResult.Break; }));
        Assert.False(JsonSerializer.EnumerateDifferencesFromObjects(current, objects, "", (path, _, _) => { actual ??= path; return CallbackResult.Break; }));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AnObjectThatFailsToEncodeFailsTheWalkBeforeAnythingIsReported()
    {
        // A link that points to itself has no finite tree, so encoding it throws.
        var loop = new Link();
        loop.Next = loop;
        int reports = 0;
        var current = new Hashtable { ["a"] = new Hashtable { ["next"] = new Hashtable() }, ["b"] = 1 };
        // "b" differs plainly (1 against 2) and could be reported by itself. The zero count at the
        // end shows that the failing values stop the walk before even that report goes out,
        // wherever the table order puts "b".
        var objects = new Hashtable { ["b"] = 2, ["a"] = loop, ["z"] = new Zoo { ByName = new() { ["h"] = new Hamster() } } };

        Assert.Throws<JsonException>(() => JsonSerializer.EnumerateDifferencesFromObjects(current, objects, "", (_, _, _) =>
        {
            reports++;
            return CallbackResult.Continue;
        }));
        Assert.Equal(0, reports);
    }

    [Fact]
    public void SerializationHooksRunAsForAnEncode()
    {
        // The current tree is made from separate Hooked objects, so the counts on local come from
        // the difference walk alone. The child's Value differs (2 against 3), which makes the walk
        // go down into it.
        var local = new Hooked { Value = 1, Child = new Hooked { Value = 2 } };
        var current = JsonSerializer.ObjectToHashtable(new Hooked { Value = 1, Child = new Hooked { Value = 3 } })!;
        JsonSerializer.EnumerateDifferencesFromObjects(new Hashtable { ["h"] = current }, new Hashtable { ["h"] = local }, "", (_, _, _) => CallbackResult.Continue);

        // Exactly one call per object: zero would mean a hook was skipped, two that the walk
        // encoded the same object again.
        Assert.Equal(1, local.PreSerializeCalls);
        Assert.Equal(1, local.Child.PreSerializeCalls);
    }

    /// <summary>
    /// Turns each report into one line, such as "root.a.x = 5" or "root.a.x deleted null". Values
    /// are written as JSON text because two separately built tables would not be equal as
    /// references.
    /// </summary>
    private static DifferenceCallback Record(List<string> into) => (path, deleted, value) =>
    {
        into.Add(path + (deleted ? " deleted " : " = ") + JsonSerializer.WriteTree(value));
        return CallbackResult.Continue;
    };

    /// <summary>The current table and the local objects (by top key) of one case.</summary>
    private static (Hashtable Current, List<KeyValuePair<string, object>> Local) Make(string name)
    {
        switch (name)
        {
            case "equal":
            {
                // The current tree comes from the very object that is walked, so nothing differs
                // and both lists must stay empty.
                var zoo = NewZoo();
                return (Table(("_v", 0), ("a", JsonSerializer.ObjectToHashtable(zoo))), [new("a", zoo)]);
            }
            case "zoo changed":
            {
                var zoo = NewZoo();
                // Encoded from a second, fresh zoo, so the edits below change the local side
                // alone.
                var current = JsonSerializer.ObjectToHashtable(NewZoo())!;
                // The edits cover a changed field inside a list and behind a single reference, a
                // removed and an added dictionary entry, an entry whose class changes from Dog to
                // Cat, a value that becomes null, and a null that becomes an object.
                zoo.Animals![0] = new Dog { Barks = 3, Name = "a" };
                ((Dog)zoo.Star!).Barks = 10;
                zoo.ByName!.Remove("plain");
                zoo.ByName["new"] = new Cat { Name = "n" };
                zoo.ByName["rex"] = new Cat();
                zoo.ByName["tom"] = null;
                zoo.ByName["none"] = new Dog { Barks = 1 };
                return (Table(("_v", 0), ("a", current)), [new("a", zoo)]);
            }
            case "null rules":
            {
                // Sets nulls, zeros and missing lists against values on the other side, at two
                // levels of nesting, plus a third-level child that the current side does not have.
                var local = new NullRules { Count = 0, Text = null, List = [1], Child = new NullRules { Text = "t", DroppedList = [3], Child = new NullRules() } };
                var current = JsonSerializer.ObjectToHashtable(new NullRules { Count = 0, Text = "was", DroppedList = [1, 2], Child = new NullRules { Text = "u", List = [1] } })!;
                return (Table(("_v", 0), ("a", current)), [new("a", local)]);
            }
            case "many changed entries":
            {
                var local = new Collections { Scores = Enumerable.Range(0, 400).ToDictionary(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), i => i) };
                // Taken before local is edited, so the later removals from local.Scores remain as
                // entries that only the current table has.
                var current = JsonSerializer.ObjectToHashtable(local)!;
                var scores = (Hashtable)current["scores"]!;
                // Marks every seventh entry, from 0 to 399, as changed: 58 entries with -1.
                for (int i = 0; i < 400; i += 7) scores[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = -1;
                for (int i = 0; i < 10; i++) scores.Remove((1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Drops eight keys (3, 53, up to 353) from the local side. The next loop adds
                // twenty, n0 to n19, that the current side lacks.
                for (int i = 3; i < 400; i += 50) local.Scores.Remove(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                for (int i = 0; i < 20; i++) local.Scores["n" + i] = i;
                return (Table(("_v", 0), ("a", current)), [new("a", local)]);
            }
            case "collections":
            {
                // Against the current side below, Ints is longer, Scores is missing there, Nested
                // has a changed list and a new one, and the inner table "j" has one changed and
                // one extra key. Texts and Moods are the same on both sides and should add no
                // report.
                var local = new Collections
                {
                    Ints = [3, 1, 2],
                    Texts = ["a", null],
                    Scores = new() { ["z"] = 1, ["a"] = 2 },
                    Moods = [Mood.Sad],
                    Nested = new() { ["x"] = [1L, 2L], ["y"] = [], ["w"] = [5L] },
                    Table = new Hashtable { ["k"] = 1, ["j"] = new Hashtable { ["deep"] = "v", ["gone"] = 1 } },
                };
                var current = JsonSerializer.ObjectToHashtable(new Collections
                {
                    Ints = [3, 1],
                    Texts = ["a", null],
                    Moods = [Mood.Sad],
                    Nested = new() { ["x"] = [1L, 3L], ["y"] = [] },
                    Table = new Hashtable { ["k"] = 2, ["j"] = new Hashtable { ["deep"] = "w" } },
                })!;
                return (Table(("_v", 0), ("a", current)), [new("a", local)]);
            }
            case "scalars that round-trip":
            {
                var local = new Scalars { Int = -4, NullableInt = 5, Long = long.MaxValue, Float = 0.1f, Double = 0.1, Text = "é", Mood = Mood.Happy, Toppings = Toppings.Cheese | Toppings.Ham, Time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) };
                // Through text, as a cloud copy comes back: the float as a double, integers as other number kinds.
                var current = (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(local))!;
                // The same number as the local -4, but held as a double.
                current["i"] = -4.0;
                current["nb"] = false;
                // One below the local long.MaxValue. Both round to the same double, so a
                // comparison made through doubles would miss this difference.
                current["l"] = long.MaxValue - 1;
                return (Table(("_v", 0), ("a", current)), [new("a", local)]);
            }
            case "keys of other kinds":
            {
                // Key 7 has another value, 1 and 3 are new, 2 exists in the current table alone,
                // and ByMood is equal. Number and enumeration keys must therefore be matched with
                // the text keys of a tree.
                var local = new Keyed { ById = new() { [7] = "seven", [1] = "one", [3] = "three" }, ByMood = new() { [Mood.Sad] = 2 } };
                var current = JsonSerializer.ObjectToHashtable(new Keyed { ById = new() { [7] = "SEVEN", [2] = "two" }, ByMood = new() { [Mood.Sad] = 2 } })!;
                return (Table(("_v", 0), ("a", current)), [new("a", local)]);
            }
            case "current parsed from text":
            {
                var zoo = NewZoo();
                // The whole root goes through text here, not just the value under "a", and it
                // holds a top key "old" that has no local object.
                var current = (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(new Hashtable { ["_v"] = 0, ["a"] = JsonSerializer.ObjectToHashtable(NewZoo()), ["old"] = 1 }))!;
                var byName = (Hashtable)((Hashtable)current["a"]!)["byName"]!;
                ((Hashtable)byName["rex"]!)["extra"] = 1;
                ((Hashtable)byName["rex"]!)["b"] = 6.0;
                byName.Remove("tom");
                ((Hashtable)current["a"]!)["unknown"] = new ArrayList { 1 };
                return (current, [new("a", zoo)]);
            }
            case "not tables where objects are":
            {
                // Where the local side has objects, the current side holds a number, a text, a
                // list and a null, so the walk finds no table to go down into.
                var current = Table(("_v", 0), ("a", 5), ("b", new Hashtable { ["star"] = "text", ["byName"] = new ArrayList(), ["animals"] = null }));
                return (current, [new("a", NewZoo()), new("b", NewZoo())]);
            }
            case "plain records":
            {
                // Each call builds new records with equal content, so edits to the local set
                // cannot reach the current one.
                static PlainRecords Records() => new() { ByKey = Enumerable.Range(0, 120).ToDictionary(i => "r" + i, i => new PlainRecord { A = i, On = i % 2 == 0 }), Hooked = new HookedPlain { Value = 1 } };
                var local = Records();
                var current = (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(Records()))!;
                // Most edits to this table are near misses: text that reads like the number or
                // flag, the same number as a double or a long, a null, a fraction, a negative
                // zero, a missing key and an extra one.
                var byKey = (Hashtable)current["byKey"]!;
                // Changes A in every ninth record from r0, and the next loop flips On in every
                // eleventh from r1. Record r45 is hit by both, and r12 has its flag flipped while
                // its number stays equal.
                for (int i = 0; i < 120; i += 9) local.ByKey![("r" + i)].A = -1;
                for (int i = 1; i < 120; i += 11) local.ByKey![("r" + i)].On = !local.ByKey["r" + i].On;
                ((Hashtable)byKey["r5"]!)["a"] = "5";
                ((Hashtable)byKey["r6"]!)["a"] = "x";
                ((Hashtable)byKey["r7"]!)["on"] = "True";
                ((Hashtable)byKey["r8"]!).Remove("z");
                ((Hashtable)byKey["r10"]!)["extra"] = 1;
                ((Hashtable)byKey["r12"]!)["a"] = 12.0;
                ((Hashtable)byKey["r13"]!)["a"] = null;
                ((Hashtable)byKey["r14"]!)["a"] = 14.5;
                ((Hashtable)byKey["r15"]!)["a"] = 15L;
                ((Hashtable)byKey["r16"]!)["a"] = -0.0;
                local.Hooked!.Value = 2;
                return (Table(("_v", 0), ("a", current)), [new("a", local)]);
            }
            default:
            {
                // The version differs (1 against 0), "gone" has no local object, and "a" and "b"
                // are new, so all the differences begin at the top level.
                var current = Table(("_v", 1), ("gone", new Hashtable { ["x"] = 1 }));
                return (current, [new("a", NewZoo()), new("b", new Scalars())]);
            }
        }
    }

    /// <summary>
    /// Builds new objects on each call, so a case may edit one zoo and keep another as it was. The
    /// null list element and the null dictionary value are there to be walked too.
    /// </summary>
    private static Zoo NewZoo() => new()
    {
        Animals = [new Dog { Barks = 2, Name = "a" }, null, new Cat(), new Fish()],
        Star = new Dog { Barks = 9 },
        ByName = new() { ["rex"] = new Dog { Barks = 5 }, ["plain"] = new Animal { Name = "p" }, ["none"] = null, ["tom"] = new Cat() },
    };

    /// <summary>
    /// Entries go in by index assignment, so a repeated key keeps its last value instead of
    /// throwing.
    /// </summary>
    private static Hashtable Table(params (string Key, object? Value)[] entries)
    {
        var table = new Hashtable();
        foreach (var (key, value) in entries) table[key] = value;
        return table;
    }
}
