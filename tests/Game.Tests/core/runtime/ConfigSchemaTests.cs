/*
 * These tests check that schema annotations on configuration classes describe them without
 * changing how they are read from or written to JSON. A plain and an annotated class with the same
 * three keys go through the serializer and must give identical text. The other tests cover what
 * the attributes refuse, where their value lists come from, and how subtypes and value providers
 * are found by reflection.
 */
using CorvaneModules.ConfigSchema;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Runtime;

/// <summary>
/// The control for the comparison: its keys and property types must stay equal to those of
/// AnnotatedConfiguration, or the encodings differ for reasons unrelated to the annotations.
/// </summary>
public sealed class PlainConfiguration
{
    [JsonSerializable("enabled")] public bool Enabled { get; set; }
    [JsonSerializable("answer")] public string? Answer { get; set; }
    [JsonSerializable("rewards")] public List<int>? Rewards { get; set; }
}

[Title("Survey"), Description("A survey section"), RequireAll]
public sealed class AnnotatedConfiguration
{
    [JsonSerializable("enabled"), Required, DefaultValue(true), GridColumns(ElementWidth.HALF), Platform(Platform.android, Platform.Default)]
    public bool Enabled { get; set; }

    [JsonSerializable("answer"), StringEnum("Disagree", "Neither agree nor disagree", "Agree"), DevelopmentState(DevelopmentState.dev, DevelopmentState.prod)]
    public string? Answer { get; set; }

    /// <summary>
    /// IgnoreProperty must not take the value out of the JSON, since the encoding has to match the
    /// plain class, which carries the same list.
    /// </summary>
    [JsonSerializable("rewards"), ArrayFormat(ArrayFormat.table), HeaderTemplate("{{ self.Type }} x {{ self.Amount }}"), IgnoreProperty, Date]
    public List<int>? Rewards { get; set; }

    [OptionalSerializedField]
    public object? OptionalView;
}

internal static class Identifiers
{
    public const string First = "first";
    public const string Empty = "";
    public const string Second = "second";

    /// <summary>
    /// Private and reached by its name as a string, so renaming it compiles but breaks the lookup.
    /// </summary>
    private static List<string> GetIdentifiers() => ["a", "b"];
}

public sealed class SampleValuesProvider : ICustomSchemaEnumValuesProvider
{
    public List<string> GetValues() => ["x"];

    /// <summary>
    /// The key under which the provider is later requested; the test below repeats this text and
    /// must change with it.
    /// </summary>
    public string GetEnumIdentifier() => "test.sample";
}

public sealed class ConfigSchemaTests
{
    [Fact]
    public void AnnotatedClassesParseAndApplyExactlyLikePlainOnes()
    {
        // The key "extra" matches no property in either class and must be tolerated.
        const string Json = "{\"enabled\":true,\"answer\":\"Agree\",\"rewards\":[1,2],\"extra\":1}";

        var plain = JsonSerializer.Decode<PlainConfiguration>(Json)!;
        var annotated = JsonSerializer.Decode<AnnotatedConfiguration>(Json)!;

        Assert.Equal(JsonSerializer.Encode(plain), JsonSerializer.Encode(annotated));
        Assert.Null(annotated.OptionalView);
        // The second route: the plain object is turned into a hashtable and applied to an existing
        // annotated instance, which must end with the same content as direct parsing.
        Assert.Equal(JsonSerializer.Encode(plain), JsonSerializer.Encode(JsonSerializer.ApplyHashtableToObject(new AnnotatedConfiguration(), JsonSerializer.ObjectToHashtable(plain))));
    }

    [Fact]
    public void EmptyListsAreRefusedWithTheirMessages()
    {
        // ArgumentException appends the parameter name to its message, hence the suffix in the
        // expected text.
        Assert.Equal("Amount of platforms can not be 0! (Parameter 'platforms')", Assert.Throws<ArgumentException>(() => new PlatformAttribute()).Message);
        Assert.StartsWith("Amount of developmentStates can not be 0!", Assert.Throws<ArgumentException>(() => new DevelopmentStateAttribute()).Message, StringComparison.Ordinal);
        Assert.Equal("enums", Assert.Throws<ArgumentNullException>(() => new StringEnumAttribute((string[])null!)).ParamName);
    }

    [Fact]
    public void ValueListsComeFromTextsMethodsAndConstants()
    {
        Assert.Equal(["a", "b"], new StringEnumAttribute(typeof(Identifiers), "GetIdentifiers").Enums);
        // The constants come back in declaration order, and Empty is left out.
        Assert.Equal(["first", "second"], new PartialStructEnumAttribute(typeof(Identifiers)).Values());
        Assert.Equal(6, new GridColumnsAttribute(ElementWidth.SIX_TWELFTH).Value);
    }

    [Fact]
    public void PolymorphismAndProvidersAreFoundByTheTypeQueries()
    {
        var children = new PolymorphismEnabledAttribute(typeof(Json.Animal)).GetChildTypesAsStrings().ToList();
        Assert.Contains("Dog", children);
        Assert.Contains("Cat", children);
        Assert.DoesNotContain("Hamster", children);

        // The filter makes the search include the test assembly, where SampleValuesProvider lives.
        // ResolveEnumProviders has to run before the lookups, and an unknown identifier then gives
        // null.
        var providers = new SchemaEnumProviders(CorvaneModules.ReflectionUtilities.AssemblyFilter.RuntimeTests);
        providers.ResolveEnumProviders();
        Assert.Equal(["x"], providers.GetSchemaProvider("test.sample")!.GetValues());
        Assert.Null(providers.GetSchemaProvider("missing"));
    }
}
