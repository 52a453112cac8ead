using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>
/// The closed list of custom-data and meta-data classes the stored "cdt" names may stand for: the base
/// classes, and each class a registered handler brings (its instance, meta and type classes). A class is
/// named by its name without namespace, as the stored documents and their upgrader write it. A name is
/// looked up only here, never resolved by reflection, so a stored name no class registered stays opaque
/// data. Main thread only.
/// </summary>
public sealed class FeatureDataClassRegistry
{
    private static readonly Type[] Bases = [typeof(FeatureInstanceCustomData), typeof(FeatureTypeCustomData), typeof(FeatureMetaData)];

    private readonly Dictionary<string, Type> _classes = new(StringComparer.Ordinal);

    /// <summary>A registry that knows the base classes.</summary>
    public FeatureDataClassRegistry()
    {
        foreach (var type in Bases) Register(type);
    }

    /// <summary>The base classes alone, for data read while no feature manager exists.</summary>
    public static FeatureDataClassRegistry BaseClasses { get; } = new();

    /// <summary>The stored name of a class: its name without namespace.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.Name;
    }

    /// <summary>Adds <typeparamref name="TData"/> under its name; registering it again changes nothing.</summary>
    /// <exception cref="InvalidOperationException">Another class is registered under the same name.</exception>
    public void Register<TData>() where TData : class => Register(typeof(TData));

    /// <summary>The class registered under <paramref name="name"/>; null for an empty or unknown name.</summary>
    public Type? Find(string? name) => !string.IsNullOrEmpty(name) && _classes.TryGetValue(name, out var type) ? type : null;

    /// <summary>A new object of the class named <paramref name="name"/> decoded from the table; null for an unknown name or when the table gives none.</summary>
    /// <exception cref="InvalidCastException">The table does not decode as the class (and the serializer's other decoding errors).</exception>
    public object? Decode(string name, Hashtable? table) => Find(name) is { } type ? JsonSerializer.HashtableToObject(type, table) : null;

    private void Register(Type type)
    {
        string name = NameOf(type);
        if (!_classes.TryGetValue(name, out var known))
        {
            _classes.Add(name, type);
            return;
        }
        if (known != type)
        {
            throw new InvalidOperationException($"Two feature data classes are named \"{name}\": {known.FullName} and {type.FullName}. "
                + "Stored documents name a class without its namespace, so rename one of them.");
        }
    }
}
