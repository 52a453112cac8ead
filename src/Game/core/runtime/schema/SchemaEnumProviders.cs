using System.Reflection;
using CorvaneModules.CollectionUtilities;
using CorvaneModules.JsonSerialization;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.ConfigSchema;

// Declarative descriptions of configuration classes for the web dashboard's JSON schema export. The game
// never reads them while it runs: parsing and applying configuration is the JSON serializer's work alone.

#pragma warning disable CA1069 // The widths are named both as fractions and as twelfths.
#pragma warning disable IDE1006 // The dashboard's own spellings.
/// <summary>Width of a field in the dashboard's 12-column grid.</summary>
public enum ElementWidth
{
    FULL = 12,
    HALF = 6,
    THIRD = 4,
    QUARTER = 3,
    ONE_TWELFTH = 1,
    TWO_TWELFTH = 2,
    THREE_TWELFTH = 3,
    FOUR_TWELFTH = 4,
    FIVE_TWELFTH = 5,
    SIX_TWELFTH = 6,
    SEVEN_TWELFTH = 7,
    EIGHT_TWELFTH = 8,
    NINE_TWELFTH = 9,
    TEN_TWELFTH = 10,
    ELEVEN_TWELFTH = 11,
    TWELVE_TWELFTH = 12,
}
#pragma warning restore CA1069

/// <summary>How a list member is edited.</summary>
public enum ArrayFormat
{
    tabs = 0,
    table = 1,
}

public enum Platform
{
    Default = 0,
    ios = 1,
    android = 2,
    fireos = 3,
    webgl = 4,
    windows = 5,
    osx = 6,
}

public enum DevelopmentState
{
    Default = 0,
    dev = 1,
    prod = 2,
}
#pragma warning restore IDE1006

/// <summary>Display title of a member or section.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TitleAttribute(string title) : Attribute
{
    public string Title { get; } = title;
}

/// <summary>Explanatory text.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DescriptionAttribute(string description) : Attribute
{
    public string Description { get; set; } = description;
}

/// <summary>The member must be present.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
}

/// <summary>Every member of the class must be present.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class RequireAllAttribute : Attribute
{
}

/// <summary>The value proposed for a new entry (any simple type).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DefaultValueAttribute(object value) : Attribute
{
    public object Value { get; } = value;
}

/// <summary>Width of the member's field; the number is kept.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class GridColumnsAttribute(ElementWidth width) : Attribute
{
    public int Value { get; } = (int)width;
}

/// <summary>How a list member is edited.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ArrayFormatAttribute(ArrayFormat format) : Attribute
{
    public ArrayFormat Format { get; } = format;
}

/// <summary>Header of each list element; "{{ self.Member }}" is replaced by that member of the element.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class HeaderTemplateAttribute(string header) : Attribute
{
    public string Header { get; } = header;
}

/// <summary>The member's value must be one of these texts.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class StringEnumAttribute : Attribute
{
    /// <exception cref="ArgumentNullException">No list ("enums").</exception>
    public StringEnumAttribute(params string[] enums)
    {
        ArgumentNullException.ThrowIfNull(enums);
        Enums = [.. enums];
    }

    /// <summary>The list returned by a method of <paramref name="type"/> (static, public or not, without arguments).</summary>
    /// <exception cref="ArgumentNullException">The method returned no list ("enums").</exception>
    public StringEnumAttribute(System.Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(type);
        var method = type.GetMethod(methodName, BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, System.Type.EmptyTypes)
            ?? throw new MissingMethodException(type.FullName, methodName);
        var enums = method.Invoke(null, null) as IEnumerable<string>;
        ArgumentNullException.ThrowIfNull(enums);
        Enums = [.. enums];
    }

    public IReadOnlyList<string> Enums { get; }
}

/// <summary>The value list comes from the provider registered under the identifier.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SchemaEnumAttribute(string enumIdentifier) : Attribute
{
    public string EnumIdentifier { get; } = enumIdentifier;
}

/// <summary>The value list is the non-empty constant texts of a type.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class PartialStructEnumAttribute(System.Type type) : Attribute
{
    public System.Type Type { get; } = type;

    public string[] Values() => CollectionUtilities.CollectionExtensions.GetNonEmptyConstStringValues(Type);
}

/// <summary>The member applies to these platforms only.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class PlatformAttribute : Attribute
{
    /// <exception cref="ArgumentException">"Amount of platforms can not be 0!"</exception>
    public PlatformAttribute(params Platform[] platforms)
    {
        if (platforms is null || platforms.Length == 0) throw new ArgumentException("Amount of platforms can not be 0!", nameof(platforms));
        Platforms = [.. platforms];
    }

    public IReadOnlyList<Platform> Platforms { get; }
}

/// <summary>The member is offered for these environments.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DevelopmentStateAttribute : Attribute
{
    /// <exception cref="ArgumentException">"Amount of developmentStates can not be 0!"</exception>
    public DevelopmentStateAttribute(params DevelopmentState[] developmentStates)
    {
        if (developmentStates is null || developmentStates.Length == 0)
        {
            throw new ArgumentException("Amount of developmentStates can not be 0!", nameof(developmentStates));
        }
        DevelopmentStates = [.. developmentStates];
    }

    public IReadOnlyList<DevelopmentState> DevelopmentStates { get; }
}

/// <summary>The member is left out of the schema.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class IgnorePropertyAttribute : Attribute
{
}

/// <summary>The member holds a date.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DateAttribute : Attribute
{
}

/// <summary>Values may be any subclass of the base type that has a JSON type id.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class PolymorphismEnabledAttribute(System.Type type) : Attribute
{
    public System.Type Type { get; } = type;

    /// <summary>The subclasses of <see cref="Type"/> that carry <see cref="JsonTypeAttribute"/>, in the scanner's order.</summary>
    public IEnumerable<System.Type> GetChildTypes(IAssembliesScanner? scanner = null) =>
        (scanner ?? RuntimeAssembliesScannerFactory.Create())
            .GetTypes(new TypeQueryObject { InheritsFrom = Type, HasAttributes = [typeof(JsonTypeAttribute)], CanBeAbstract = true })
            .Select(t => t.Type);

    public IEnumerable<string> GetChildTypesAsStrings(IAssembliesScanner? scanner = null) => GetChildTypes(scanner).Select(t => t.Name);
}

/// <summary>The static method returns the inventory item ids for schema value lists.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InventoryItemProviderAttribute : Attribute
{
}

/// <summary>A serialised view or asset reference that an author may leave empty; code reading it must accept that.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalSerializedFieldAttribute : Attribute
{
}

/// <summary>Supplies a value list for <see cref="SchemaEnumAttribute"/> under an identifier.</summary>
public interface ICustomSchemaEnumValuesProvider
{
    List<string> GetValues();

    string GetEnumIdentifier();
}

/// <summary>The value providers of the modules a filter selects, by identifier (a later one replaces an earlier one).</summary>
public sealed class SchemaEnumProviders
{
    private readonly Dictionary<string, ICustomSchemaEnumValuesProvider> _schemaEnumProviders = new(StringComparer.Ordinal);
    private readonly IAssembliesScanner _scanner;
    private readonly AssemblyFilter _filter;

    public SchemaEnumProviders(AssemblyFilter filter, IAssembliesScanner? scanner = null)
    {
        _filter = filter;
        _scanner = scanner ?? RuntimeAssembliesScannerFactory.Create();
    }

    /// <summary>Creates one of every provider class (parameterless constructor) and registers it.</summary>
    public void ResolveEnumProviders()
    {
        var query = new TypeQueryObject { AssemblyFilter = _filter, ImplementsInterfaces = [typeof(ICustomSchemaEnumValuesProvider)] };
        foreach (var type in _scanner.GetTypes(query))
        {
            var provider = (ICustomSchemaEnumValuesProvider)Activator.CreateInstance(type.Type, nonPublic: true)!;
            _schemaEnumProviders[provider.GetEnumIdentifier()] = provider;
        }
    }

    public ICustomSchemaEnumValuesProvider? GetSchemaProvider(string identifier) => _schemaEnumProviders.GetValueOrDefault(identifier);
}
