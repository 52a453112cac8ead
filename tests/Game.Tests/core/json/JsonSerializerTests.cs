/*
 * Tests the serializer from end to end: objects to JSON text or Hashtable trees and back, with
 * null rules, type ids for subclasses, callbacks, error kinds and the caches behind them. Roads
 * gives the reading tests two ways to decode the same JSON, and they expect the same result from
 * both. Most tests encode or decode the small fixture classes and check the text, the tree or the
 * object. The last ones turn to the type metadata and to use by several threads at once.
 */
using System.Collections;
using CorvaneModules.JsonSerialization;
using JsonException = CorvaneModules.JsonSerialization.JsonException;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>Decoding runs the same rules straight from text and through a value tree; tests that read take both roads.</summary>
public static class Roads
{
    /// <summary>
    /// Decode compares with "text" only, so any other name takes the tree road; a third name added
    /// here would not test anything new.
    /// </summary>
    public static TheoryData<string> Both => new() { "text", "tree" };

    public static T? Decode<T>(string road, string json) => road == "text"
        ? JsonSerializer.Decode<T>(json)
        : (T?)JsonSerializer.HashtableToObject(typeof(T), JsonSerializer.ParseTree(json));
}

public sealed class JsonSerializerTests
{
    [Fact]
    public void DefaultNullRulesKeepIntegersAndListsAndDropTextAndObjects()
    {
        // Nothing is set here, so Count has its initial 3 and the other declared members are null.
        // A null list is kept as an explicit null, while null text and null child objects leave no
        // key at all.
        var table = JsonSerializer.ObjectToHashtable(new NullRules())!;

        Assert.Equal(3, table["count"]);
        Assert.True(table.ContainsKey("list"));
        Assert.Null(table["list"]);
        Assert.False(table.ContainsKey("text"));
        Assert.False(table.ContainsKey("child"));
        Assert.False(table.ContainsKey("Undeclared"));
        Assert.Equal("{\"count\":3,\"list\":null,\"keptText\":null}", JsonSerializer.Encode(new NullRules()));
    }

    [Fact]
    public void OmissionOptionsOverrideTheDefaultRule()
    {
        var table = JsonSerializer.ObjectToHashtable(new NullRules())!;

        // Each option is tested against the default for its type: null text would normally be
        // dropped but is kept, and a null list would normally be kept but is dropped.
        Assert.True(table.ContainsKey("keptText"));
        Assert.Null(table["keptText"]);
        Assert.False(table.ContainsKey("droppedList"));
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void UnknownKeysAreIgnoredAndAbsentKeysKeepConstructorValues(string road)
    {
        // "Count" is the member's name, not its JSON key "count". Keys match exactly, so the 9 is
        // ignored and the initial 3 stays.
        var decoded = Roads.Decode<NullRules>(road, "{\"text\":\"hi\",\"nope\":[1,2],\"Count\":9}")!;

        Assert.Equal("hi", decoded.Text);
        Assert.Equal(3, decoded.Count);
        Assert.Equal(5, decoded.Undeclared);
    }

    [Fact]
    public void ScalarsRoundTripUnderTheirJsonKeys()
    {
        // The values sit where a careless conversion would show: 4000000000 exceeds int.MaxValue,
        // 9007199254740993 does not fit a double, and 0.1f and 1/3 need their full digits.
        var original = new Scalars
        {
            Int = -7, NullableInt = 4, UInt = 4000000000, Long = 9007199254740993, NullableLong = null, Float = 0.1f, Double = 1.0 / 3,
            Bool = true, NullableBool = false, Text = "tab\t\"quote\" é 😀", Colour = new(1f, 0.5f, 0f, 1f), Time = new DateTime(2026, 12, 18, 2, 49, 23),
            Mood = Mood.Sad, Shape = Shape.Round, Toppings = Toppings.Cheese | Toppings.Ham,
        };
        string json = JsonSerializer.Encode(original);

        Assert.Contains("\"c\":\"FF8000FF\"", json, StringComparison.Ordinal);
        Assert.Contains("\"t\":\"12/18/2026 02:49:23\"", json, StringComparison.Ordinal);
        Assert.Contains("\"m\":2", json, StringComparison.Ordinal);
        Assert.Contains("\"l\":9007199254740993", json, StringComparison.Ordinal);
        foreach (string road in new[] { "text", "tree" })
        {
            var back = Roads.Decode<Scalars>(road, json)!;
            // Encoding again compares all declared members at once, without needing equality on
            // Scalars. A colour channel of 0.5 returns as 128/255, so the objects differ slightly
            // while the text stays FF8000FF.
            Assert.Equal(JsonSerializer.Encode(original), JsonSerializer.Encode(back));
            Assert.Equal(original.Long, back.Long);
            Assert.Equal(original.Float, back.Float);
            Assert.Equal(original.Double, back.Double);
        }
    }

    [Fact]
    public void TopLevelObjectWithTypeIdCarriesItThroughEncodeButNotThroughObjectToHashtable()
    {
        var dog = new Dog { Name = "Rex", Barks = 3 };

        // Encode writes the type id even for the outermost object, so that decoding as Animal
        // below can still create a Dog. ObjectToHashtable leaves it out at the top level.
        Assert.Contains("\"_type_\":\"test.dog\"", JsonSerializer.Encode(dog), StringComparison.Ordinal);
        Assert.False(JsonSerializer.ObjectToHashtable(dog)!.ContainsKey(ObjectEncoder.POLYMORPHISM_TYPE_KEY));

        var asAnimal = JsonSerializer.Decode<Animal>(JsonSerializer.Encode(dog));
        var asDog = JsonSerializer.Decode<Dog>(JsonSerializer.Encode(dog));
        Assert.Equal(3, Assert.IsType<Dog>(asAnimal).Barks);
        Assert.Equal("Rex", asDog!.Name);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void DerivedClassesWithTypeIdsRoundTripInListsDictionariesAndMembers(string road)
    {
        // The list mixes a null, an element of exactly the declared class and two subclasses.
        // Lives is 7 because 9 is Cat's initial value and would not prove that it was read.
        var zoo = new Zoo
        {
            Animals = [new Dog { Name = "Rex", Barks = 2 }, null, new Animal { Name = "Generic" }, new Cat { Lives = 7 }],
            Star = new Cat { Name = "Tom" },
            ByName = new() { ["rex"] = new Dog { Barks = 5 }, ["none"] = null },
        };
        string json = JsonSerializer.Encode(zoo);

        var back = Roads.Decode<Zoo>(road, json)!;

        Assert.Equal(2, Assert.IsType<Dog>(back.Animals![0]).Barks);
        Assert.Null(back.Animals[1]);
        Assert.IsType<Animal>(back.Animals[2]);
        Assert.Equal(7, Assert.IsType<Cat>(back.Animals[3]).Lives);
        Assert.Equal("Tom", Assert.IsType<Cat>(back.Star).Name);
        Assert.Equal(5, Assert.IsType<Dog>(back.ByName!["rex"]).Barks);
        Assert.Null(back.ByName["none"]);
        // The fixture classes define no equality, so the two object graphs are compared through
        // their trees.
        Assert.True(Corvane.HashtableDifference.DeepCompare(JsonSerializer.ObjectToHashtable(zoo)!, JsonSerializer.ObjectToHashtable(back)!));
    }

    [Fact]
    public void AnElementOfExactlyTheDeclaredClassCarriesNoTypeKey()
    {
        // The type key depends on the element's class against the list's element type: Animal in a
        // list of Animal needs none, while Dog does.
        var list = JsonSerializer.GenericListToArrayList(new List<Animal> { new() { Name = "a" }, new Dog() })!;

        Assert.False(((Hashtable)list[0]!).ContainsKey("_type_"));
        Assert.Equal("test.dog", ((Hashtable)list[1]!)["_type_"]);
    }

    [Fact]
    public void DerivedClassWithoutTypeIdFailsTheWholeEncode()
    {
        const string Message = "Attempting to serialize a derived class without a JsonType attribute or JsonOmitValidation attribute! This will break during deserialization.";
        // The Dog before it is valid, but Hamster has neither an id nor the marker, so no partial
        // result is returned for the list.
        var inList = new Zoo { Animals = [new Dog(), new Hamster()] };
        var inDictionary = new Zoo { ByName = new() { ["h"] = new Hamster() } };

        Assert.Equal(Message, Assert.Throws<JsonException>(() => JsonSerializer.Encode(inList)).Message);
        Assert.Equal(Message, Assert.Throws<JsonException>(() => JsonSerializer.ObjectToHashtable(inList)).Message);
        Assert.Equal(Message, Assert.Throws<JsonException>(() => JsonSerializer.Encode(inDictionary)).Message);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void MarkedSubclassWithoutIdIsWrittenWithoutTypeKeyAndReadsBackAsTheDeclaredClass(string road)
    {
        // Hamster passes here because it stands in the single member Star; the same class inside a
        // list or dictionary makes the encode throw. Neither object carries an id, so the derived
        // class is lost on reading and both return as Animal.
        string json = JsonSerializer.Encode(new Zoo { Animals = [new Fish { Name = "Nemo" }], Star = new Hamster { Name = "Ham" } });

        Assert.DoesNotContain("_type_", json, StringComparison.Ordinal);
        var back = Roads.Decode<Zoo>(road, json)!;
        Assert.Equal("Nemo", Assert.IsType<Animal>(back.Animals![0]).Name);
        Assert.Equal("Ham", Assert.IsType<Animal>(back.Star).Name);
    }

    /// <summary>
    /// "$type" wins over "_type_" whether it comes first or last. In the later cases b stands
    /// before any type key, and b belongs to Dog, not to the declared Animal, so the reader has to
    /// find the type before it can place that value.
    /// </summary>
    [Theory]
    [InlineData("text", "{\"star\":{\"_type_\":\"test.cat\",\"$type\":\"test.dog\",\"b\":4}}")]
    [InlineData("tree", "{\"star\":{\"_type_\":\"test.cat\",\"$type\":\"test.dog\",\"b\":4}}")]
    [InlineData("text", "{\"star\":{\"b\":4,\"n\":\"late\",\"$type\":\"test.dog\"}}")]
    [InlineData("tree", "{\"star\":{\"b\":4,\"n\":\"late\",\"$type\":\"test.dog\"}}")]
    [InlineData("text", "{\"star\":{\"b\":4,\"_type_\":\"test.dog\",\"$type\":\"test.dog\"}}")]
    public void DeprecatedTypeKeyIsReadFirstWhereverItStands(string road, string json)
    {
        var back = Roads.Decode<Zoo>(road, json)!;

        Assert.Equal(4, Assert.IsType<Dog>(back.Star).Barks);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void UnknownTypeIdMakesThatObjectNone(string road)
    {
        // An unknown id empties only the object that carries it: the Cat beside it in the list is
        // still read, and the list keeps a null in the failed place.
        var back = Roads.Decode<Zoo>(road, "{\"star\":{\"n\":\"x\",\"_type_\":\"test.unicorn\"},\"animals\":[{\"_type_\":\"test.cat\"},{\"$type\":\"nope\"}]}")!;

        Assert.Null(back.Star);
        Assert.IsType<Cat>(back.Animals![0]);
        Assert.Null(back.Animals[1]);
        // An id that names a class outside the declared type does not fit either.
        Assert.Null(Roads.Decode<Dog>(road, "{\"_type_\":\"test.cat\"}"));
    }

    /// <summary>
    /// Covers cut-off text, trailing text, empty text, single quotes, escaped surrogates without
    /// their partner in keys and values, and numbers beyond the double range of about 1.8e308.
    /// </summary>
    [Theory]
    [InlineData("{\"i\": 1")]
    [InlineData("{\"i\": 1} trailing")]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{'i': 1}")]
    [InlineData("{\"s\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00\":1}")]
    [InlineData("{\"i\":true,\"s\":\"a\\udbff\"}")]
    [InlineData("{\"d\":1e400}")]
    [InlineData("[-1e309]")]
    public void UnreadableTextGivesNoObject(string text)
    {
        // Malformed text gives null without an exception, whatever class is asked for, so callers
        // must check the result.
        Assert.Null(JsonSerializer.Decode<Scalars>(text));
        Assert.Null(JsonSerializer.Decode<List<int>>(text));
        Assert.Null(JsonSerializer.ParseTree(text));
        // A number cannot be none: the integer encoder refuses the missing value.
        Assert.Throws<InvalidCastException>(() => JsonSerializer.Decode<int>(text));
    }

    [Fact]
    public void ALoneSurrogateInTheGivenTextMakesItUnreadableRatherThanReplaced()
    {
        // Built here: the theory data of the test runner would repair the surrogate on its way in.
        string text = "{\"s\":\"" + '\ud800' + "\"}";

        // Here the surrogate is a raw character in the string rather than a JSON escape, and the
        // text must still be refused as a whole.
        Assert.Null(JsonSerializer.ParseTree(text));
        Assert.Null(JsonSerializer.Decode<Scalars>(text));
    }

    /// <summary>
    /// The error depends on how the number was parsed. 9007199254740993 becomes a long, which the
    /// int encoder refuses as a cast, while 4e10 becomes a double, which it accepts and then finds
    /// too large. Text for a date fails in parsing, and null fails differently for bool and for an
    /// enumeration.
    /// </summary>
    [Theory]
    [InlineData("text", "{\"i\":true}", typeof(InvalidCastException))]
    [InlineData("tree", "{\"i\":true}", typeof(InvalidCastException))]
    [InlineData("text", "{\"i\":9007199254740993}", typeof(InvalidCastException))]
    [InlineData("tree", "{\"i\":9007199254740993}", typeof(InvalidCastException))]
    [InlineData("text", "{\"i\":4e10}", typeof(OverflowException))]
    [InlineData("tree", "{\"u\":-1}", typeof(OverflowException))]
    [InlineData("text", "{\"b\":null}", typeof(InvalidCastException))]
    [InlineData("tree", "{\"f\":\"1.5\"}", typeof(InvalidCastException))]
    [InlineData("text", "{\"t\":\"soon\"}", typeof(FormatException))]
    [InlineData("tree", "{\"m\":null}", typeof(ArgumentNullException))]
    [InlineData("text", "[1,2]", typeof(InvalidCastException))]
    [InlineData("tree", "7", typeof(InvalidCastException))]
    public void WrongValueKindsFailWithAClearError(string road, string json, Type expected)
    {
        var error = Assert.ThrowsAny<Exception>(() => Roads.Decode<Scalars>(road, json));

        // ThrowsAny also accepts derived exceptions, so this second check demands exactly the
        // expected type.
        Assert.IsType(expected, error);
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void ValueTypeMembersSetFromNullTakeTheirZeroValue(string road)
    {
        // The long decoder returns null for null, and setting the member from it gives 0.
        // "Triangle" names no Shape and there is no Unknown to fall back on, so the initial Square
        // is replaced by the zero member Round.
        var back = Roads.Decode<Scalars>(road, "{\"l\":null,\"ni\":null,\"sh\":\"Triangle\",\"s\":null}")!;

        Assert.Equal(0, back.Long);
        Assert.Null(back.NullableInt);
        Assert.Equal(Shape.Round, back.Shape);
        Assert.Null(back.Text);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void NullsInCollectionsFollowTheElementType(string road)
    {
        // A null number fails in lists and dictionaries alike, but with different exceptions, so
        // code that catches one will miss the other. Text elements may be null and keep their
        // place.
        Assert.Throws<ArgumentNullException>(() => Roads.Decode<Collections>(road, "{\"ints\":[1,null]}"));
        Assert.Throws<InvalidCastException>(() => Roads.Decode<Collections>(road, "{\"scores\":{\"a\":null}}"));
        Assert.Equal(["a", null], Roads.Decode<Collections>(road, "{\"texts\":[\"a\",null]}")!.Texts!);
    }

    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void CollectionsOfEveryKindRoundTrip(string road)
    {
        // Table and Raw hold untyped data, so their numbers are doubles from the start; an int
        // there would come back as a double and fail the checks below.
        var original = new Collections
        {
            Ints = [1, -2, int.MaxValue],
            Texts = ["x", "", null],
            Scores = new() { ["alice"] = 10, ["bob"] = 0 },
            Moods = [Mood.Happy, Mood.Sad],
            Nested = new() { ["big"] = [long.MaxValue, long.MinValue, 0] },
            Table = new Hashtable { ["k"] = 1.5, ["inner"] = new ArrayList { "a", true } },
            Raw = new MiniJSONValue(new ArrayList { 1.0, "two" }),
        };
        string json = JsonSerializer.Encode(original);

        var back = Roads.Decode<Collections>(road, json)!;

        Assert.Equal(original.Ints, back.Ints);
        Assert.Equal(original.Texts, back.Texts);
        Assert.Equal(original.Scores, back.Scores);
        Assert.Equal(original.Moods, back.Moods);
        Assert.Equal(original.Nested["big"], back.Nested!["big"]);
        Assert.Equal(1.5, back.Table!["k"]);
        Assert.Equal(new ArrayList { 1.0, "two" }, (ArrayList)back.Raw!.IncomingValue!);
        Assert.True(Corvane.HashtableDifference.DeepCompare(JsonSerializer.ObjectToHashtable(original)!, JsonSerializer.ObjectToHashtable(back)!));
    }

    [Fact]
    public void PrivateConstructorsAndMembersAndOverriddenDeclarationsAreUsed()
    {
        // PrivateParts has only a private constructor and a private declared property, so the
        // serializer must reach both by reflection; Peek reads the value back.
        var back = JsonSerializer.Decode<PrivateParts>(JsonSerializer.Encode(PrivateParts.Make(42)))!;
        Assert.Equal(42, back.Peek());

        // The override carries no attribute of its own and takes the key "v" from the base
        // property.
        Assert.Equal("{\"v\":8}", JsonSerializer.Encode(new OverridesVirtual { Value = 8 }));
        Assert.Equal(8, JsonSerializer.Decode<OverridesVirtual>("{\"v\":8}")!.Value);
    }

    /// <summary>
    /// Point is a struct, so the decoder must assign the filled value back to the member; filling a
    /// temporary copy would leave X and Y at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roads.Both), MemberType = typeof(Roads))]
    public void StructureMembersRoundTrip(string road) =>
        Assert.Equal(new Point { X = 1, Y = -2 }, Roads.Decode<WithPoint>(road, JsonSerializer.Encode(new WithPoint { Point = new Point { X = 1, Y = -2 } }))!.Point);

    [Fact]
    public void CallbacksRunBeforeEncodingAndAfterDecoding()
    {
        var hooked = new Hooked { Value = 1, Child = new Hooked() };
        JsonSerializer.Encode(hooked);
        JsonSerializer.ObjectToHashtable(hooked);
        // Encode and ObjectToHashtable each call PreSerialize once per object, children included,
        // which makes two calls for both parent and child.
        Assert.Equal(2, hooked.PreSerializeCalls);
        Assert.Equal(2, hooked.Child.PreSerializeCalls);

        var decoded = JsonSerializer.Decode<Hooked>("{\"v\":2,\"child\":{\"v\":3}}")!;
        Assert.Equal(1, decoded.PostDeserializeCalls);
        Assert.Equal(1, decoded.Child!.PostDeserializeCalls);
    }

    [Fact]
    public void ApplyHashtableWritesOnlyPresentMembersAndCallsPostDeserialize()
    {
        var target = new Hooked { Value = 1, Child = new Hooked { Value = 9 } };

        // The 5.0 is converted to the member's int. The table has no "child" key, so Child keeps
        // its object with 9, and the type key, which names an unrelated class, does not stop or
        // redirect the write.
        var result = JsonSerializer.ApplyHashtableToObject(target, new Hashtable { ["v"] = 5.0, ["_type_"] = "test.dog" });

        Assert.Same(target, result);
        Assert.Equal(5, target.Value);
        Assert.Equal(9, target.Child.Value);
        Assert.Equal(1, target.PostDeserializeCalls);

        // A null table returns null instead of the target and does not run PostDeserialize, so the
        // count stays at 1.
        Assert.Null(JsonSerializer.ApplyHashtableToObject(target, null));
        Assert.Equal(1, target.PostDeserializeCalls);
    }

    [Fact]
    public void EntryPointsReportMissingEncodersAndWrongShapes()
    {
        // short and arrays have no encoder, so the library's own exception is thrown.
        Assert.Equal("No encoder found!", Assert.Throws<JsonException>(() => JsonSerializer.Encode((short)3)).Message);
        Assert.Equal("No encoder found!", Assert.Throws<JsonException>(() => JsonSerializer.ObjectToHashtable(new[] { 1, 2 })).Message);
        Assert.Throws<JsonException>(() => JsonSerializer.Decode<byte>("1"));
        // A list does have an encoder, but it produces an ArrayList, and the cast to Hashtable
        // fails. SerializeProperty below returns whatever shape the encoder gives.
        Assert.Throws<InvalidCastException>(() => JsonSerializer.ObjectToHashtable(new List<int> { 1 }));
        Assert.Equal(new ArrayList { 1 }, (ArrayList)JsonSerializer.SerializeProperty(new List<int> { 1 })!);
        Assert.Null(JsonSerializer.ObjectToHashtable(null));
        Assert.Equal("null", JsonSerializer.Encode(null));
    }

    [Fact]
    public void ListConversionsCopyAndNeverReturnNull()
    {
        // Only this direction turns null into an empty list; GenericListToArrayList gives null for
        // null. Elements go through the int decoder, so 3.5 becomes 4.
        Assert.Empty(JsonSerializer.ArrayListToGenericList<int>(null));
        Assert.Equal([2, 4], JsonSerializer.ArrayListToGenericList<int>(new ArrayList { 2.0, 3.5 }));
        Assert.Null(JsonSerializer.GenericListToArrayList<int>(null));
    }

    [Fact]
    public void RawJsonMembersRefuseMissingOrOddData()
    {
        Assert.Equal("MiniJsonValue data cannot be null",
            Assert.Throws<JsonException>(() => JsonSerializer.Encode(new Collections { Raw = new MiniJSONValue() })).Message);
        Assert.Equal("MiniJsonValue expects data to be either ArrayList or Hashtable",
            Assert.Throws<JsonException>(() => JsonSerializer.Encode(new Collections { Raw = new MiniJSONValue("text") })).Message);

        // JSON null does not leave the member null: Raw gets a wrapper whose content is null, and
        // asking that wrapper for values gives null rather than an empty sequence.
        var fromNull = JsonSerializer.Decode<Collections>("{\"raw\":null}")!.Raw!;
        Assert.Null(fromNull.IncomingValue);
        Assert.Null(fromNull.GetValuesAsIEnumerable<Animal>());

        // A single table is treated as a sequence of one, so callers can loop the same way over an
        // object and an array.
        var one = JsonSerializer.Decode<Collections>("{\"raw\":{\"n\":\"solo\"}}")!.Raw!.GetValuesAsIEnumerable<Animal>()!;
        Assert.Equal("solo", Assert.Single(one).Name);
        var many = JsonSerializer.Decode<Collections>("{\"raw\":[{\"n\":\"a\"},{\"n\":\"b\"}]}")!.Raw!.GetValuesAsIEnumerable<Animal>()!;
        Assert.Equal(["a", "b"], many.Select(a => a.Name));
    }

    [Fact]
    public void PrettyPrintingIndentsAndShiftsByTheIndentLevel()
    {
        string pretty = JsonSerializer.Encode(new Dog { Barks = 1 }, prettyPrint: true, indentLevel: 1);

        // Each nesting step is two spaces, and indentLevel 1 shifts all lines but the first by two
        // more: members stand at four and the closing brace at two. The first line is left alone,
        // so the text can follow a key already written.
        Assert.Equal("{\n    \"_type_\": \"test.dog\",\n    \"b\": 1\n  }", pretty);
        Assert.Equal(1, JsonSerializer.Decode<Dog>(pretty)!.Barks);
    }

    [Fact]
    public void UnsupportedContainerTypeIsLoggedAndChangesNothing()
    {
        // The attribute constructor itself does the logging, so the capture must be open before
        // the attributes are created.
        using var capture = AmberLume.Engine.EngineLog.CaptureThisThread();

        _ = new JsonSerializableAttribute("bytes", typeof(byte));
        _ = new JsonSerializableAttribute("ints", typeof(int));
        _ = new JsonSerializableAttribute("names", typeof(string));

        // Exactly one error is expected: byte is refused as a container type, while int and string
        // pass silently.
        var line = Assert.Single(capture.OfType(AmberLume.Engine.LogType.Error));
        Assert.Equal("Unsupported container type specified for bytes", line.Message);
    }

    [Fact]
    public void MemberMetadataEqualityMatchesItsHash()
    {
        var cache = new TypeInfoCache();
        var dogBarks = cache.GetPropertyMetadata(typeof(Dog), "b")!;
        var catLives = cache.GetPropertyMetadata(typeof(Cat), "l")!;
        var dogName = cache.GetPropertyMetadata(typeof(Dog), "n")!;

        // The two members belong to different classes and have different keys, yet count as equal;
        // both are plain int members. A dictionary keyed by metadata would therefore merge them,
        // and their hashes must agree for such lookups to work.
        Assert.Equal(dogBarks, catLives);
        Assert.Equal(dogBarks.GetHashCode(), catLives.GetHashCode());
        Assert.NotEqual(dogBarks, dogName);
        // The flag describes the member's own type: Animal has subclasses with ids, while a list
        // of animals is not polymorphic itself.
        Assert.True(cache.GetPropertyMetadata(typeof(Zoo), "star")!.isPolymorphic);
        Assert.False(cache.GetPropertyMetadata(typeof(Zoo), "animals")!.isPolymorphic);
        // Metadata is looked up by JSON key, so the C# name "Barks" finds nothing.
        Assert.Null(cache.GetPropertyMetadata(typeof(Dog), "Barks"));
    }

    [Fact]
    public void TypeRegistryKnowsIdsAndTheirAncestors()
    {
        var cache = JsonSerializer.EncoderRepository.TypeInfoCache;

        Assert.Equal("test.dog", cache.GetTypeIdFromType(typeof(Dog)));
        Assert.Null(cache.GetTypeIdFromType(typeof(Hamster)));
        // A class counts as a base only if something derived from it has an id. That holds for
        // Animal and even object, but not for Dog, which has an id and no such subclass.
        Assert.True(cache.IsBaseClassForTypesWithJsonId(typeof(Animal)));
        Assert.True(cache.IsBaseClassForTypesWithJsonId(typeof(object)));
        Assert.False(cache.IsBaseClassForTypesWithJsonId(typeof(Dog)));
        // The second argument limits the answer: the id must match in exact case, and its class
        // must fit the requested type, otherwise the result is null.
        Assert.Equal(typeof(Dog), cache.GetType("test.dog", typeof(Animal)));
        Assert.Null(cache.GetType("TEST.DOG", typeof(Animal)));
        Assert.Null(cache.GetType("test.dog", typeof(Cat)));
    }

    [Fact]
    public void WorkerThreadsAndTheMainThreadShareTheCachesSafely()
    {
        // A fresh repository, so every thread races to build the same member tables and encoders.
        var repository = new EncoderRepository();
        var json = new CorvaneModules.JsonSerialization.Json(repository);
        var zoo = new Zoo { Animals = [new Dog { Barks = 1 }, new Cat()], Star = new Dog { Name = "a" }, ByName = new() { ["c"] = new Cat() } };
        // The expected text comes from the shared serializer, so the new repository stays unused
        // until the threads start on it.
        string expected = JsonSerializer.Encode(zoo);
        // Parallel.For may also run iterations on the calling thread, so the thread registered as
        // main here can take part beside the pool threads.
        JsonSerializer.SetMainThreadId(Environment.CurrentManagedThreadId);

        var results = new string[64];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var decoded = json.Decode<Zoo>(expected)!;
            // Each iteration writes only its own slot, so the results need no lock, and a damaged
            // round trip shows up at its own index.
            results[i] = json.Encode(decoded);
        });

        Assert.All(results, r => Assert.Equal(expected, r));
    }
}
