using System.Collections;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// Tables decoded into classes whose members are all 32-bit integers or booleans (the level records of a
/// settings document), which take a one-pass road: type keys still choose the class or make the object none,
/// other keys are ignored, absent members stay as constructed, and failures are those of the table.
/// </summary>
public sealed class PlainRecordDecodeTests
{
    public static TheoryData<string, string> Tables() => new()
    {
        // The table (as JSON), then the decoded object's class and JSON, or "none".
        { """{"a":1,"on":true}""", """PlainBase {"a":1,"on":true}""" },
        { """{"a":2.0}""", """PlainBase {"a":2,"on":false}""" },
        { """{"a":3,"x":5,"m":6}""", """PlainBase {"a":3,"on":false}""" },
        { """{"a":4,"_type_":"test.plainMore","m":6}""", """PlainMore {"m":6,"a":4,"on":false}""" },
        { """{"on":true,"$type":"test.plainMore","m":7,"_type_":"no.such"}""", """PlainMore {"m":7,"a":0,"on":true}""" },
        { """{"a":5,"_type_":"no.such"}""", "none" },
        // A member that would not decode does not matter when a type key makes the object none.
        { """{"a":{},"on":{},"m":[],"_type_":"no.such"}""", "none" },
        { """{"m8":true,"m3":3,"m0":-1,"zz":1}""", """WidePlain {"m0":-1,"m1":0,"m2":0,"m3":3,"m4":0,"m5":0,"m6":0,"m7":0,"m8":true}""" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void APlainTableDecodesAsTheTypeKeysAndMembersSay(string json, string expected)
    {
        var table = (Hashtable)JsonSerializer.ParseTree(json)!;
        var declared = expected.StartsWith("Wide", StringComparison.Ordinal) ? typeof(WidePlain) : typeof(PlainBase);

        object? decoded = JsonSerializer.HashtableToObject(declared, table);

        Assert.Equal(expected, decoded is null ? "none" : decoded.GetType().Name + " " + JsonSerializer.Encode(decoded).Replace("\"_type_\":\"test.plainMore\",", "", StringComparison.Ordinal));
    }

    [Fact]
    public void KeysOfOtherKindsAreIgnoredAndAMemberOfTheWrongKindFailsAsOnTheGeneralRoad()
    {
        var table = new Hashtable { [1] = 9, ["a"] = 2 };

        Assert.Equal(2, JsonSerializer.HashtableToObject<PlainBase>(table)!.A);
        // The same failure as a record whose members are not all plain gives for the same member.
        var plainError = Record.Exception(() => JsonSerializer.HashtableToObject<PlainBase>(new Hashtable { ["a"] = new Hashtable() }));
        var generalError = Record.Exception(() => JsonSerializer.HashtableToObject<Dog>(new Hashtable { ["b"] = new Hashtable() }));
        Assert.NotNull(plainError);
        Assert.NotNull(generalError);
        Assert.Equal(generalError.GetType(), plainError.GetType());
    }

    [Fact]
    public void AMemberThatFailsBeforeATypeKeyIsSeenDoesNotDecideTheAnswer()
    {
        // Ordered so that the member comes before the type key, whatever the process's string hashes are.
        var table = new Hashtable(new TypeKeysLast()) { ["_type_"] = "no.such", ["a"] = new Hashtable() };
        Assert.Equal(["a", "_type_"], table.Keys.Cast<string>());

        Assert.Null(JsonSerializer.HashtableToObject<PlainBase>(table));
    }

    [Fact]
    public void ARecordWithHooksIsFinishedOnceOnEitherRoad()
    {
        var plain = JsonSerializer.HashtableToObject<HookedPlain>(new Hashtable { ["v"] = 3 })!;
        var typed = JsonSerializer.HashtableToObject<HookedPlain>(new Hashtable { ["v"] = 4, ["_type_"] = "no.id.of.its.own" });

        Assert.Equal((3, 1), (plain.Value, plain.PostDeserializeCalls));
        Assert.Null(typed);
    }

    /// <summary>Puts the type keys in the first bucket of a table, which its enumeration hands over last.</summary>
    private sealed class TypeKeysLast : IEqualityComparer
    {
        public new bool Equals(object? x, object? y) => string.Equals(x as string, y as string, StringComparison.Ordinal);

        public int GetHashCode(object obj) => obj is "_type_" or "$type" ? 0 : 1;
    }
}
