/*
 * Exercises the conversion of objects to hashtable trees and back, and of trees to text and back,
 * and holds both to the rules of decoding from text. Theories with a road argument run the same
 * JSON through Roads.Decode once as "text" and once as "tree", so a rule has to hold on both. The
 * other tests call the serializer directly and look at the tree, the decoded object or the error
 * in between. Refusals are checked by exception type, since wrong kinds, overflow, unreadable keys
 * and unsupported types each throw a different one.
 */
using System.Collections;
using CorvaneModules.JsonSerialization;
using JsonException = CorvaneModules.JsonSerialization.JsonException;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// Object to value tree and back without text, as the player settings and stored records use it, and the
/// value tree through text: the same rules as the text road.
/// </summary>
public sealed class TreeRoadTests
{
    [Fact]
    public void DictionaryValuesKeepTheirTypeTagsAndNullListElementsStay()
    {
        var zoo = new Zoo { Animals = [new Dog { Barks = 2 }, null, new Cat()], ByName = new() { ["rex"] = new Dog { Barks = 5 }, ["plain"] = new Animal() } };

        var table = JsonSerializer.ObjectToHashtable(zoo)!;

        var byName = (Hashtable)table["byName"]!;
        // The Dog carries a tag that lets decoding rebuild a Dog. "plain" carries none and comes
        // back as an Animal below.
        Assert.Equal("test.dog", ((Hashtable)byName["rex"]!)["_type_"]);
        Assert.False(((Hashtable)byName["plain"]!).ContainsKey("_type_"));
        var animals = (ArrayList)table["animals"]!;
        // The null keeps its place, so the elements after it keep their index on the way back.
        Assert.Equal(3, animals.Count);
        Assert.Null(animals[1]);

        var back = JsonSerializer.HashtableToObject<Zoo>(table)!;
        Assert.Equal(5, Assert.IsType<Dog>(back.ByName!["rex"]).Barks);
        Assert.IsType<Animal>(back.ByName["plain"]);
        Assert.Equal([typeof(Dog), null, typeof(Cat)], back.Animals!.Select(a => a?.GetType()));
    }

    [Fact]
    public void ADictionaryValueOfAnUnregisteredSubclassIsRefusedOnTheTreeRoad()
    {
        // A Hamster in a dictionary of animals has no tag to write. It is refused at once, since a
        // tree without the tag could not be read back as a Hamster.
        var error = Assert.Throws<JsonException>(() => JsonSerializer.ObjectToHashtable(new Zoo { ByName = new() { ["h"] = new Hamster() } }));

        Assert.StartsWith("Attempting to serialize a derived class", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Tries a number, an object, a text and a flag where a list is declared, and a list where a
    /// dictionary is declared. The text "[1]" looks like a list but is not parsed as one.
    /// </summary>
    [Theory]
    [InlineData("text", "{\"texts\":7,\"x\":1}")]
    [InlineData("tree", "{\"texts\":7,\"x\":1}")]
    [InlineData("text", "{\"texts\":{\"a\":\"b\"}}")]
    [InlineData("tree", "{\"texts\":\"[1]\"}")]
    [InlineData("text", "{\"ints\":true}")]
    [InlineData("text", "{\"scores\":[1,2]}")]
    [InlineData("tree", "{\"scores\":[1,2]}")]
    public void AValueOfAnotherKindWhereACollectionIsDeclaredIsRefused(string road, string json) =>
        Assert.Throws<InvalidCastException>(() => Roads.Decode<Collections>(road, json));

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void OfARepeatedKeyOnlyTheLastValueCountsOnBothRoads(string road)
    {
        // The earlier value is of the wrong kind on purpose: it may neither win nor raise an
        // error.
        Assert.Equal(3, Roads.Decode<Scalars>(road, "{\"i\":true,\"i\":3}")!.Int);
        Assert.Equal(2, Roads.Decode<Collections>(road, "{\"scores\":{\"a\":[null],\"a\":2}}")!.Scores!["a"]);
        // The last value "c" is no number and reads as 0, so the entry stays with a zero.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 0 }, Roads.Decode<Dictionary<string, int>>(road, "{\"a\":[null],\"a\":\"c\"}"));
    }

    /// <summary>
    /// The limits are tested one step outside: 9223372036854775808 is long.MaxValue plus 1, and
    /// 2147483648 and -2147483649 lie just beyond int. The value must throw instead of wrapping or
    /// being clamped.
    /// </summary>
    [Theory]
    [InlineData("text", "{\"l\":1e19}")]
    [InlineData("tree", "{\"l\":1e19}")]
    [InlineData("text", "{\"l\":9223372036854775808}")]
    [InlineData("tree", "{\"l\":9223372036854775808}")]
    [InlineData("text", "{\"nl\":-1e300}")]
    [InlineData("tree", "{\"nl\":-1e300}")]
    [InlineData("text", "{\"i\":2147483648}")]
    [InlineData("tree", "{\"i\":-2147483649}")]
    public void IntegersBeyondTheirRangeAreRefusedAsOverflow(string road, string json) =>
        Assert.Throws<OverflowException>(() => Roads.Decode<Scalars>(road, json));

    [Fact]
    public void NumbersOfEveryWidthInATreeKeepTheirValueThroughText()
    {
        var tree = new Hashtable
        {
            ["byte"] = (byte)200, ["sbyte"] = (sbyte)-5, ["short"] = (short)-3000, ["ushort"] = (ushort)60000,
            ["ulong"] = 9007199254740993UL, ["huge"] = ulong.MaxValue, ["decimal"] = 0.1m, ["exact"] = 12345678901234567.5m,
        };

        var back = (Hashtable)JsonSerializer.ParseTree(JsonSerializer.WriteTree(tree))!;

        // Small whole numbers come back as doubles whatever their width was in the tree.
        Assert.Equal(200.0, back["byte"]);
        Assert.Equal(-5.0, back["sbyte"]);
        Assert.Equal(-3000.0, back["short"]);
        Assert.Equal(60000.0, back["ushort"]);
        // This is 2^53 + 1, which a double cannot hold, so it has to come back as a long.
        Assert.Equal(9007199254740993L, back["ulong"]);
        // Too large for a long, so it comes back as the nearest double.
        Assert.Equal((double)ulong.MaxValue, back["huge"]);
        Assert.Equal(0.1, back["decimal"]);
        // The expected literal is itself rounded to a double, so the decimal's digits beyond that
        // precision are not required to survive.
        Assert.Equal(12345678901234567.5, back["exact"]);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void DictionariesWithNumberOrEnumerationKeysSurvive(string road)
    {
        // A negative key and long.MaxValue as a key: the second would lose its last digits if keys
        // were read through a double.
        var original = new Keyed
        {
            ById = new() { [7] = "seven", [-1] = "minus one" },
            ByMood = new() { [Mood.Happy] = 1, [Mood.Sad] = 2 },
            ByTick = new() { [long.MaxValue] = true },
        };

        // The road decides just how this first copy is decoded. The second goes from object to
        // tree to object in either run.
        var fromText = Roads.Decode<Keyed>(road, JsonSerializer.Encode(original))!;
        var fromTree = JsonSerializer.HashtableToObject<Keyed>(JsonSerializer.ObjectToHashtable(original))!;

        foreach (var back in new[] { fromText, fromTree })
        {
            Assert.Equal(original.ById, back.ById);
            Assert.Equal(original.ByMood, back.ByMood);
            Assert.Equal(original.ByTick, back.ByTick);
        }
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void AKeyThatDoesNotReadAsItsTypeIsRefusedNamingIt(string road)
    {
        var error = Assert.Throws<FormatException>(() => Roads.Decode<Keyed>(road, "{\"byId\":{\"seven\":\"x\"}}"));

        // The message must name both the key and the type it failed to read as, so that a bad
        // record can be found from the error alone.
        Assert.Contains("'seven'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Int32", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void KeysWithoutATextFormAreRefusedOnEveryRoad()
    {
        // An Animal cannot be written as a JSON key and read back, so both directions refuse the
        // dictionary, even when the input would have an ordinary text key.
        var keyed = new ObjectKeyed { ByAnimal = new() { [new Animal()] = 1 } };

        Assert.Contains("Dictionary<Animal, Int32>", Assert.Throws<JsonException>(() => JsonSerializer.Encode(keyed)).Message, StringComparison.Ordinal);
        Assert.Throws<JsonException>(() => JsonSerializer.ObjectToHashtable(keyed));
        Assert.Throws<JsonException>(() => JsonSerializer.Decode<ObjectKeyed>("{\"byAnimal\":{\"a\":1}}"));
        Assert.Throws<JsonException>(() => JsonSerializer.HashtableToObject<ObjectKeyed>(new Hashtable { ["byAnimal"] = new Hashtable { ["a"] = 1.0 } }));
    }

    [Fact]
    public void ASelfReferenceEndsInOneClearDepthErrorOnEveryRoad()
    {
        var loop = new Link();
        loop.Next = loop;
        // A table that contains itself stands in for the looped object where the input is a tree
        // instead of an object.
        var table = new Hashtable();
        table["next"] = table;

        string encode = Assert.Throws<JsonException>(() => JsonSerializer.Encode(loop)).Message;
        Assert.Contains("256 levels", encode, StringComparison.Ordinal);
        // The messages are compared whole, so the four entry points have to share one limit and
        // one wording.
        Assert.Equal(encode, Assert.Throws<JsonException>(() => JsonSerializer.ObjectToHashtable(loop)).Message);
        Assert.Equal(encode, Assert.Throws<JsonException>(() => JsonSerializer.WriteTree(table)).Message);
        Assert.Equal(encode, Assert.Throws<JsonException>(() => JsonSerializer.HashtableToObject<Link>(table)).Message);

        // The count unwinds with the error: a deep but finite chain still goes both ways afterwards.
        var chain = new Link();
        // Makes 201 nested links, below the limit of 256. A depth count left over from the four
        // failures above would push this chain past it.
        for (int i = 0; i < 200; i++) chain = new Link { Next = chain };
        Assert.NotNull(JsonSerializer.HashtableToObject<Link>(JsonSerializer.ObjectToHashtable(chain)));
        Assert.NotNull(JsonSerializer.Decode<Link>(JsonSerializer.Encode(chain)));
    }
}
