using System.Collections;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

// Small declared classes the serializer tests read and write. Type ids start with "test." so they
// cannot meet the game's own ids in the process-wide registry.

public class Animal
{
    [JsonSerializable("n")]
    public string? Name { get; set; }
}

[JsonType("test.dog")]
public class Dog : Animal
{
    [JsonSerializable("b")]
    public int Barks { get; set; }
}

[JsonType("test.cat")]
public sealed class Cat : Animal
{
    [JsonSerializable("l")]
    public int Lives { get; set; } = 9;
}

/// <summary>A subclass without a type id: it may not stand in a list of animals.</summary>
public sealed class Hamster : Animal
{
}

/// <summary>A subclass with the marker: allowed in a list of animals, read back as an animal.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class Fish : Animal
{
}

public sealed class Zoo
{
    [JsonSerializable("animals")]
    public List<Animal?>? Animals { get; set; }

    [JsonSerializable("star")]
    public Animal? Star { get; set; }

    [JsonSerializable("byName")]
    public Dictionary<string, Animal?>? ByName { get; set; }
}

public enum Mood
{
    Unknown = 0,
    Happy = 1,
    Sad = 2,
}

public enum Shape
{
    Round = 0,
    Square = 1,
}

[Flags]
public enum Toppings
{
    None = 0,
    Cheese = 1,
    Ham = 2,
}

/// <summary>One member of every scalar kind, under JSON keys that differ from the member names.</summary>
public sealed class Scalars
{
    [JsonSerializable("i")] public int Int { get; set; }
    [JsonSerializable("ni")] public int? NullableInt { get; set; }
    [JsonSerializable("u")] public uint UInt { get; set; }
    [JsonSerializable("l")] public long Long { get; set; }
    [JsonSerializable("nl")] public long? NullableLong { get; set; }
    [JsonSerializable("f")] public float Float { get; set; }
    [JsonSerializable("d")] public double Double { get; set; }
    [JsonSerializable("b")] public bool Bool { get; set; }
    [JsonSerializable("nb")] public bool? NullableBool { get; set; }
    [JsonSerializable("s")] public string? Text { get; set; }
    [JsonSerializable("c")] public Color Colour { get; set; }
    [JsonSerializable("t")] public DateTime Time { get; set; }
    [JsonSerializable("m")] public Mood Mood { get; set; }
    [JsonSerializable("sh")] public Shape Shape { get; set; } = Shape.Square;
    [JsonSerializable("tp")] public Toppings Toppings { get; set; }
}

public sealed class NullRules
{
    [JsonSerializable("count")] public int Count { get; set; } = 3;
    [JsonSerializable("text")] public string? Text { get; set; }
    [JsonSerializable("list")] public List<int>? List { get; set; }
    [JsonSerializable("keptText", NullOmissionOption.NeverOmitNull)] public string? KeptText { get; set; }
    [JsonSerializable("droppedList", NullOmissionOption.AlwaysOmitNull)] public List<int>? DroppedList { get; set; }
    [JsonSerializable("child")] public NullRules? Child { get; set; }

    // Not declared: never read or written.
    public int Undeclared { get; set; } = 5;
}

public sealed class Collections
{
    [JsonSerializable("ints")] public List<int>? Ints { get; set; }
    [JsonSerializable("texts")] public List<string?>? Texts { get; set; }
    [JsonSerializable("scores")] public Dictionary<string, int>? Scores { get; set; }
    [JsonSerializable("moods")] public List<Mood>? Moods { get; set; }
    [JsonSerializable("nested")] public Dictionary<string, List<long>>? Nested { get; set; }
    [JsonSerializable("table")] public Hashtable? Table { get; set; }
    [JsonSerializable("raw")] public MiniJSONValue? Raw { get; set; }
}

/// <summary>Dictionaries of dictionaries, so that one dictionary is copied while another's copy is under way.</summary>
public sealed class NestedScores
{
    [JsonSerializable("byGroup")] public Dictionary<string, Dictionary<string, int>>? ByGroup { get; set; }
}

/// <summary>Only 32-bit integers and booleans, which copy and compare without their trees.</summary>
public sealed class PlainRecord
{
    [JsonSerializable("a")] public int A { get; set; }
    [JsonSerializable("on")] public bool On { get; set; }
    [JsonSerializable("z")] public int Z { get; set; } = 7;
}

/// <summary>A plain record whose tables may name a subclass by its type key.</summary>
public class PlainBase
{
    [JsonSerializable("a")] public int A { get; set; }
    [JsonSerializable("on")] public bool On { get; set; }
}

[JsonType("test.plainMore")]
public sealed class PlainMore : PlainBase
{
    [JsonSerializable("m")] public int M { get; set; }
}

/// <summary>A plain record with more members than are searched in place.</summary>
public sealed class WidePlain
{
    [JsonSerializable("m0")] public int M0 { get; set; }
    [JsonSerializable("m1")] public int M1 { get; set; }
    [JsonSerializable("m2")] public int M2 { get; set; }
    [JsonSerializable("m3")] public int M3 { get; set; }
    [JsonSerializable("m4")] public int M4 { get; set; }
    [JsonSerializable("m5")] public int M5 { get; set; }
    [JsonSerializable("m6")] public int M6 { get; set; }
    [JsonSerializable("m7")] public int M7 { get; set; }
    [JsonSerializable("m8")] public bool M8 { get; set; }
}

/// <summary>Plain records under text keys, and a plain record with serialization hooks.</summary>
public sealed class PlainRecords
{
    [JsonSerializable("byKey")] public Dictionary<string, PlainRecord>? ByKey { get; set; }
    [JsonSerializable("hooked")] public HookedPlain? Hooked { get; set; }
}

public sealed class HookedPlain : IJsonSerializationCallback
{
    [JsonSerializable("v")] public int Value { get; set; }

    public int PreSerializeCalls { get; private set; }

    public int PostDeserializeCalls { get; private set; }

    public void PreSerialize() => PreSerializeCalls++;

    public void PostDeserialize() => PostDeserializeCalls++;
}

public sealed class Hooked : IJsonSerializationCallback
{
    [JsonSerializable("v")] public int Value { get; set; }
    [JsonSerializable("child")] public Hooked? Child { get; set; }

    public int PreSerializeCalls { get; private set; }

    public int PostDeserializeCalls { get; private set; }

    public void PreSerialize() => PreSerializeCalls++;

    public void PostDeserialize() => PostDeserializeCalls++;
}

public class WithVirtual
{
    [JsonSerializable("v")] public virtual int Value { get; set; }
}

/// <summary>The override inherits the base member's declaration.</summary>
public sealed class OverridesVirtual : WithVirtual
{
    public override int Value { get; set; }
}

public sealed class PrivateParts
{
    private PrivateParts()
    {
    }

    public static PrivateParts Make(int secret) => new() { Secret = secret };

    [JsonSerializable("secret")] private int Secret { get; set; }

    public int Peek() => Secret;
}

public struct Point
{
    [JsonSerializable("x")] public int X { get; set; }
    [JsonSerializable("y")] public int Y { get; set; }
}

public sealed class WithPoint
{
    [JsonSerializable("p")] public Point Point { get; set; }
}

/// <summary>Dictionaries keyed by something other than text.</summary>
public sealed class Keyed
{
    [JsonSerializable("byId")] public Dictionary<int, string>? ById { get; set; }
    [JsonSerializable("byMood")] public Dictionary<Mood, int>? ByMood { get; set; }
    [JsonSerializable("byTick")] public Dictionary<long, bool>? ByTick { get; set; }
}

/// <summary>Keys with no text form.</summary>
public sealed class ObjectKeyed
{
    [JsonSerializable("byAnimal")] public Dictionary<Animal, int>? ByAnimal { get; set; }
}

/// <summary>A chain of links; a link may point back at itself.</summary>
public sealed class Link
{
    [JsonSerializable("next")] public Link? Next { get; set; }
}
