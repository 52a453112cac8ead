/*
 * Checks JsonSerializer.CopyThroughTree against the longer road of turning an object into a table
 * and decoding that table. Each theory case builds one sample by name, sends it down both roads
 * and compares the encoded results. Samples with hooks also have their calls counted, and these
 * counts depend on both roads having run on the same source object. A separate test covers objects
 * that cannot be serialized.
 */
using CorvaneModules.JsonSerialization;
using JsonException = CorvaneModules.JsonSerialization.JsonException;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// The copy of an object through its tree without the tree: the same object, down to the order of every
/// dictionary's entries (which the tree's tables set), as decoding the object's table gives.
/// </summary>
public sealed class TreeCopyTests
{
    /// <summary>
    /// Each name selects an arm of Make, except "many entries", which reaches the default arm. A
    /// misspelt name would land there too and quietly test the 300-entry dictionary instead.
    /// </summary>
    public static TheoryData<string> Objects() => ["zoo", "null rules", "collections", "scalars", "keyed", "hooked", "many entries", "plain records"];

    /// <summary>
    /// Builds a new object on every call, so hook counts from one case do not carry into another.
    /// </summary>
    private static object Make(string name) => name switch
    {
        "zoo" => new Zoo
        {
            Animals = [new Dog { Barks = 2, Name = "a" }, null, new Cat(), new Fish()],
            Star = new Dog { Barks = 9 },
            ByName = new() { ["rex"] = new Dog { Barks = 5 }, ["plain"] = new Animal { Name = "p" }, ["none"] = null, ["tom"] = new Cat() },
        },
        "null rules" => new NullRules { Count = 0, Child = new NullRules { Text = "t", List = [1, 2], DroppedList = [3] } },
        "collections" => new Collections
        {
            Ints = [3, 1, 2],
            Texts = ["a", null, "b"],
            Scores = new() { ["z"] = 1, ["a"] = 2, ["m"] = 3, ["q"] = 4 },
            Moods = [Mood.Sad, Mood.Happy],
            Nested = new() { ["x"] = [1L, 2L], ["y"] = [] },
            Table = new System.Collections.Hashtable { ["k"] = 1, ["j"] = "v" },
        },
        "scalars" => new Scalars { Int = -4, NullableInt = 5, Long = long.MaxValue, Float = 1.5f, Double = 0.1, Text = "é", Mood = Mood.Happy, Toppings = Toppings.Cheese | Toppings.Ham, Time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) },
        "keyed" => new Keyed { ById = new() { [7] = "seven", [1] = "one" }, ByMood = new() { [Mood.Sad] = 2 }, ByTick = new() { [10L] = true } },
        "hooked" => new Hooked { Value = 1, Child = new Hooked { Value = 2 } },
        "plain records" => new PlainRecords
        {
            ByKey = Enumerable.Range(0, 200).ToDictionary(i => "r" + i, i => new PlainRecord { A = i, On = i % 3 == 0, Z = -i }),
            Hooked = new HookedPlain { Value = 4 },
        },
        _ => new Collections { Scores = Enumerable.Range(0, 300).ToDictionary(i => "k" + i, i => i) },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void ACopyIsWhatTheObjectsTableDecodesTo(string name)
    {
        object source = Make(name);
        // The runtime type is needed because Make returns object, and both roads are told which
        // class to build.
        var type = source.GetType();

        object? throughTable = JsonSerializer.HashtableToObject(type, JsonSerializer.ObjectToHashtable(source));
        object? copy = JsonSerializer.CopyThroughTree(type, source);

        Assert.NotSame(source, copy);
        Assert.IsType(type, copy);
        Assert.Equal(JsonSerializer.Encode(throughTable), JsonSerializer.Encode(copy));
        if (copy is PlainRecords plain)
        {
            // The source is serialized once for the table and once for the copy, hence 2. The copy
            // itself is finished once, hence 1. Encoding the results does not touch the source, so
            // it adds nothing to its count.
            Assert.Equal(2, ((PlainRecords)source).Hooked!.PreSerializeCalls);
            Assert.Equal(1, plain.Hooked!.PostDeserializeCalls);
        }
        if (copy is Hooked hooked)
        {
            Assert.Equal(2, ((Hooked)source).PreSerializeCalls);
            // The root's count is compared with the table road's, while the child's is fixed at 1,
            // so a nested object finished twice or not at all fails here.
            Assert.Equal(((Hooked)throughTable!).PostDeserializeCalls, hooked.PostDeserializeCalls);
            Assert.Equal(1, hooked.Child!.PostDeserializeCalls);
        }
    }

    [Fact]
    public void ACopyFailsAsTheTableDoes()
    {
        // A link that points to itself has no finite tree, so the copy must end in a JsonException
        // rather than recurse without end.
        var loop = new Link();
        loop.Next = loop;
        var unregistered = new Zoo { ByName = new() { ["h"] = new Hamster() } };

        Assert.Throws<JsonException>(() => JsonSerializer.CopyThroughTree(typeof(Link), loop));
        // The message is checked as well as the type, since the loop above raises the same
        // exception type for a different reason.
        var error = Assert.Throws<JsonException>(() => JsonSerializer.CopyThroughTree(typeof(Zoo), unregistered));
        Assert.StartsWith("Attempting to serialize a derived class", error.Message, StringComparison.Ordinal);
    }
}
