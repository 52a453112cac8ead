using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.JsonSerialization;

/// <summary>Whether a null member value is written; tested bit by bit (2 = omit, else 1 = keep, else the default rule).</summary>
public enum NullOmissionOption
{
    /// <summary>Keep null for numbers, booleans, dates, colours, enumerations, lists and dictionaries; omit it for everything else.</summary>
    DefaultBehavior = 0,
    NeverOmitNull = 1,
    AlwaysOmitNull = 2,
}

/// <summary>
/// Declares a property (getter and setter, any visibility) as a JSON member under <see cref="Name"/>.
/// Members without it are never read or written. A declaration on a base-class member also counts
/// for the property that overrides it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class JsonSerializableAttribute : Attribute
{
    public JsonSerializableAttribute(string name)
        : this(name, NullOmissionOption.DefaultBehavior)
    {
    }

    public JsonSerializableAttribute(string name, NullOmissionOption omissionOption)
    {
        Name = name;
        OmissionOption = omissionOption;
    }

    /// <param name="name">The JSON key.</param>
    /// <param name="containerType">The element type of a list or dictionary member; only checked, never used for encoding.</param>
    public JsonSerializableAttribute(string name, System.Type containerType)
        : this(name, containerType, NullOmissionOption.DefaultBehavior)
    {
    }

    public JsonSerializableAttribute(string name, System.Type containerType, NullOmissionOption omissionOption)
        : this(name, omissionOption)
    {
        if (containerType is not null && containerType.IsPrimitive
            && containerType != typeof(int) && containerType != typeof(bool) && containerType != typeof(long))
        {
            EngineLog.Error("Unsupported container type specified for " + name);
        }
    }

    /// <summary>The JSON key of the member.</summary>
    public string Name { get; }

    public NullOmissionOption OmissionOption { get; }
}

/// <summary>
/// The class's type id, written under "_type_" when an instance stands where a base type is declared.
/// Not inherited: a subclass without its own declaration has no id.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false, AllowMultiple = false)]
public sealed class JsonTypeAttribute : Attribute
{
    public JsonTypeAttribute(string id) => Id = id;

    public string Id { get; }
}

/// <summary>
/// Lets a class without a type id stand in a list or dictionary whose declared element type is one of its
/// base classes. No type id is written for it, so it reads back as the declared element type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class JsonOmitValidatingPolymorphismAttribute : Attribute
{
}

/// <summary>JSON names the class no longer uses; kept as documentation, the serializer never reads it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ObsoleteJsonNameAttribute : Attribute
{
    public ObsoleteJsonNameAttribute(string jsonName) => JsonName = [jsonName];

    public ObsoleteJsonNameAttribute(params string[] jsonName) => JsonName = [.. jsonName];

    public ObsoleteJsonNameAttribute(List<string> jsonName) => JsonName = [.. jsonName];

    public IReadOnlyList<string> JsonName { get; }
}

/// <summary>Hooks for classes that prepare before encoding or fix up after decoding.</summary>
public interface IJsonSerializationCallback
{
    /// <summary>Called before the members are read for encoding.</summary>
    void PreSerialize();

    /// <summary>Called after decoding has set the members (also after <c>ApplyHashtableToObject</c>).</summary>
    void PostDeserialize();
}

/// <summary>The serializer's own error: no encoder, a derived class without a type id, bad raw JSON.</summary>
public sealed class JsonException : Exception
{
    public JsonException()
    {
    }

    public JsonException(string message)
        : base(message)
    {
    }

    public JsonException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>A member that keeps a raw piece of JSON (an array list or a hashtable of the value tree).</summary>
public sealed class MiniJSONValue
{
    public MiniJSONValue()
    {
    }

    public MiniJSONValue(object? incomingValue) => IncomingValue = incomingValue;

    /// <summary>The raw tree value; null by default.</summary>
    public object? IncomingValue { get; set; }

    /// <summary>
    /// The held value as items: for an array list, its elements decoded as <typeparamref name="T"/>; for a
    /// hashtable, a one-element list of the decoded object (null when it decodes to none); null otherwise.
    /// </summary>
    public List<T>? GetValuesAsIEnumerable<T>() => IncomingValue switch
    {
        ArrayList list => GetEntries<T>(list),
        Hashtable table => GetEntry<T>(table) is { } item ? [item] : null,
        _ => null,
    };

    /// <summary>The elements of an array list decoded as <typeparamref name="T"/>; empty for null.</summary>
    public static List<T> GetEntries<T>(ArrayList? list) => JsonSerializer.ArrayListToGenericList<T>(list);

    /// <summary>A hashtable decoded as <typeparamref name="T"/>, or default when it decodes to none.</summary>
    public static T? GetEntry<T>(Hashtable? table) => JsonSerializer.HashtableToObject<T>(table);
}
