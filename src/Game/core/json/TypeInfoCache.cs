using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using AmberLume.Engine;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// One declared JSON member of a class: the property, whether a null value is left out, and whether its
/// declared type is a base class of some class with a type id (then its value is written with its runtime
/// class and type id).
/// </summary>
public sealed class PropertyMetadata : IEquatable<PropertyMetadata>
{
    internal PropertyMetadata(string jsonName, PropertyInfo propertyInfo, bool omitIfNull, bool isPolymorphic)
    {
        JsonName = jsonName;
        this.propertyInfo = propertyInfo;
        this.omitIfNull = omitIfNull;
        this.isPolymorphic = isPolymorphic;
        EncodedName = JsonEncodedText.Encode(jsonName, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping);
        Accessor = MemberAccessor.Create(propertyInfo);
    }

#pragma warning disable IDE1006, CA1051 // the serializer's own field names
    public readonly PropertyInfo propertyInfo;

    public readonly bool omitIfNull;

    public readonly bool isPolymorphic;
#pragma warning restore IDE1006, CA1051

    public string JsonName { get; }

    internal JsonEncodedText EncodedName { get; }

    internal MemberAccessor Accessor { get; }

    /// <summary>Equal when the members have the same declared type and both flags are equal.</summary>
    public bool Equals(PropertyMetadata? other) =>
        other is not null && other.propertyInfo.PropertyType == propertyInfo.PropertyType
        && other.omitIfNull == omitIfNull && other.isPolymorphic == isPolymorphic;

    public override bool Equals(object? obj) => obj is PropertyMetadata other && Equals(other);

    // Hashes what equality compares (the declared type, not the member itself), so equal entries hash alike.
    public override int GetHashCode() => HashCode.Combine(propertyInfo.PropertyType, omitIfNull, isPolymorphic);
}

/// <summary>The member table of one class: JSON name to member, in the class's member order.</summary>
internal sealed class MemberTable : IReadOnlyDictionary<string, PropertyMetadata>
{
    private readonly Dictionary<string, PropertyMetadata> _byName;
    private readonly Dictionary<string, PropertyMetadata>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public MemberTable(System.Type type, List<PropertyMetadata> members)
    {
        Type = type;
        _byName = new Dictionary<string, PropertyMetadata>(members.Count, StringComparer.Ordinal);
        var kept = new List<PropertyMetadata>(members.Count);
        // Of two members with one JSON name, the first in member order (the most derived class's) is kept.
        foreach (var member in members)
        {
            if (_byName.TryAdd(member.JsonName, member)) kept.Add(member);
        }
        Members = [.. kept];
        _bySpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public System.Type Type { get; }

    public PropertyMetadata[] Members { get; }

    public bool TryGet(ReadOnlySpan<char> name, out PropertyMetadata member) => _bySpan.TryGetValue(name, out member!);

    public PropertyMetadata this[string key] => _byName[key];

    public IEnumerable<string> Keys => _byName.Keys;

    public IEnumerable<PropertyMetadata> Values => _byName.Values;

    public int Count => _byName.Count;

    public bool ContainsKey(string key) => _byName.ContainsKey(key);

    public bool TryGetValue(string key, out PropertyMetadata value) => _byName.TryGetValue(key, out value!);

    public IEnumerator<KeyValuePair<string, PropertyMetadata>> GetEnumerator() => _byName.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Finds the classes that declare a type id, through the program's type queries.</summary>
public sealed class JsonAttributeScanner
{
    private readonly IAssembliesScanner _scanner;

    public JsonAttributeScanner(IAssembliesScanner? scanner = null) => _scanner = scanner ?? RuntimeAssembliesScannerFactory.Create();

    /// <summary>Every class of every module that carries <see cref="JsonTypeAttribute"/>, with its id, in the scanner's order.</summary>
    public IEnumerable<(System.Type Type, string Id)> GetTypesWithJsonTypeAttribute()
    {
        var query = new TypeQueryObject
        {
            AssemblyFilter = AssemblyFilter.All,
            HasAttributes = [typeof(JsonTypeAttribute)],
            CanBeAbstract = true,
        };
        foreach (var type in _scanner.GetTypes(query))
        {
            var attribute = type.Type.GetCustomAttribute<JsonTypeAttribute>(false);
            if (attribute is not null) yield return (type.Type, attribute.Id);
        }
    }
}

/// <summary>
/// The serializer's knowledge of types: member tables per class, custom encoders, and the type-id registry.
/// Safe for concurrent use: the per-class maps are concurrent (a table may be built twice by two threads,
/// either serves), and the registries are built once under a lock and published only when complete.
/// </summary>
public sealed class TypeInfoCache
{
    private readonly JsonAttributeScanner _jsonAttributeScanner;
    private readonly ConcurrentDictionary<System.Type, MemberTable> _propertyMetadataCache = new();
    private readonly Lazy<Dictionary<System.Type, IEncoder>> _encoderCache;
    private readonly Lazy<TypeIdRegistry> _typeIds;
    private readonly ConcurrentDictionary<(string Id, System.Type BaseType), System.Type?> _typeForIdCache = new();

    public TypeInfoCache(JsonAttributeScanner? scanner = null)
    {
        _jsonAttributeScanner = scanner ?? new JsonAttributeScanner();
        _encoderCache = new Lazy<Dictionary<System.Type, IEncoder>>(BuildCustomEncoders, LazyThreadSafetyMode.ExecutionAndPublication);
        _typeIds = new Lazy<TypeIdRegistry>(BuildTypeIdRegistry, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private sealed record TypeIdRegistry(Dictionary<System.Type, string> Ids, HashSet<System.Type> BaseClasses);

    /// <summary>The custom encoder of a type (only the date-time type has one), or null.</summary>
    public IEncoder? Get(System.Type type) => _encoderCache.Value.GetValueOrDefault(type);

    /// <summary>The member table of a class: JSON name to member.</summary>
    /// <exception cref="JsonException">A declared member lacks a getter or a setter.</exception>
    public IReadOnlyDictionary<string, PropertyMetadata> GetPropertyMetadatas(System.Type type) => GetMemberTable(type);

    /// <summary>The member of a class under a JSON name, or null.</summary>
    public PropertyMetadata? GetPropertyMetadata(System.Type type, string jsonName) =>
        GetMemberTable(type).TryGetValue(jsonName, out var member) ? member : null;

    /// <summary>The type id the class itself declares, or null.</summary>
    public string? GetTypeIdFromType(System.Type type) => _typeIds.Value.Ids.GetValueOrDefault(type);

    /// <summary>Whether the class declares a type id.</summary>
    public bool JsonTypeAttributeContains(System.Type type) => _typeIds.Value.Ids.ContainsKey(type);

    /// <summary>Whether the type is an ancestor (up to the root object type) of some class with a type id.</summary>
    public bool IsBaseClassForTypesWithJsonId(System.Type type) => _typeIds.Value.BaseClasses.Contains(type);

    /// <summary>
    /// The first class in the registry whose id equals <paramref name="typeId"/> (ordinal) and that is
    /// <paramref name="baseType"/> or derives from it; null when none matches.
    /// </summary>
    public System.Type? GetType(string? typeId, System.Type baseType)
    {
        if (typeId is null) return null;
        return _typeForIdCache.GetOrAdd((typeId, baseType), static (key, ids) =>
        {
            foreach (var (type, id) in ids)
            {
                if (string.Equals(id, key.Id, StringComparison.Ordinal) && (type == key.BaseType || type.IsSubclassOf(key.BaseType))) return type;
            }
            return null;
        }, _typeIds.Value.Ids);
    }

    // Looked up first, so the hot path does not allocate a delegate for the factory.
    internal MemberTable GetMemberTable(System.Type type) =>
        _propertyMetadataCache.TryGetValue(type, out var table) ? table : _propertyMetadataCache.GetOrAdd(type, ConstructMetadatasForType);

    private MemberTable ConstructMetadatasForType(System.Type type)
    {
        var members = new List<PropertyMetadata>();
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            var declaration = (JsonSerializableAttribute?)Attribute.GetCustomAttribute(property, typeof(JsonSerializableAttribute), inherit: true);
            if (declaration is null) continue;
            if (property.GetGetMethod(true) is null || property.GetSetMethod(true) is null)
            {
                throw new JsonException($"{type.FullName}.{property.Name} is declared as the JSON member \"{declaration.Name}\" but lacks a getter or a setter; give it both.");
            }
            members.Add(new PropertyMetadata(declaration.Name, property, CalculateOmitValue(declaration.OmissionOption, property.PropertyType),
                IsBaseClassForTypesWithJsonId(property.PropertyType)));
        }
        return new MemberTable(type, members);
    }

    /// <summary>Whether a null member value is left out.</summary>
    public static bool CalculateOmitValue(NullOmissionOption option, System.Type declaredType)
    {
        if (((int)option & (int)NullOmissionOption.AlwaysOmitNull) != 0) return true;
        if (((int)option & (int)NullOmissionOption.NeverOmitNull) != 0) return false;
        bool keep = declaredType == typeof(int) || declaredType == typeof(uint) || declaredType == typeof(long)
            || declaredType == typeof(double) || declaredType == typeof(float) || declaredType == typeof(bool)
            || declaredType == typeof(DateTime) || declaredType == typeof(Color) || declaredType.IsEnum
            || CollectionTypes.IsList(declaredType) || CollectionTypes.IsDictionary(declaredType);
        return !keep;
    }

    private TypeIdRegistry BuildTypeIdRegistry()
    {
        var ids = new Dictionary<System.Type, string>();
        var baseClasses = new HashSet<System.Type>();
        foreach (var (type, id) in _jsonAttributeScanner.GetTypesWithJsonTypeAttribute())
        {
            if (!ids.TryAdd(type, id)) continue;
            for (var ancestor = type.BaseType; ancestor is not null; ancestor = ancestor.BaseType) baseClasses.Add(ancestor);
        }
        return new TypeIdRegistry(ids, baseClasses);
    }

    private static Dictionary<System.Type, IEncoder> BuildCustomEncoders()
    {
        var map = new Dictionary<System.Type, IEncoder>();
        foreach (var type in typeof(TypeInfoCache).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(IEncoder).IsAssignableFrom(type)) continue;
            var parent = type.BaseType;
            if (parent is null || !parent.IsGenericType || parent.GetGenericTypeDefinition() != typeof(Encoder<>)) continue;
            var arguments = parent.GetGenericArguments();
            if (arguments.Length != 1) continue;
            map[arguments[0]] = (IEncoder)Activator.CreateInstance(type, nonPublic: true)!;
        }
        return map;
    }
}

/// <summary>Which generic types the serializer treats as lists and dictionaries.</summary>
internal static class CollectionTypes
{
    /// <summary>A generic type that is a non-generic <see cref="IList"/> and a list of one element type (List&lt;T&gt; and the like).</summary>
    public static bool IsList(System.Type type) => type.IsGenericType && typeof(IList).IsAssignableFrom(type) && ElementType(type) is not null;

    /// <summary>A generic type that is a non-generic <see cref="IDictionary"/> with two type arguments (Dictionary&lt;K, V&gt; and the like).</summary>
    public static bool IsDictionary(System.Type type) => type.IsGenericType && typeof(IDictionary).IsAssignableFrom(type) && DictionaryTypes(type) is not null;

    public static System.Type? ElementType(System.Type listType)
    {
        foreach (var face in listType.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IList<>)) return face.GetGenericArguments()[0];
        }
        return null;
    }

    public static (System.Type Key, System.Type Value)? DictionaryTypes(System.Type dictionaryType)
    {
        foreach (var face in dictionaryType.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                var arguments = face.GetGenericArguments();
                return (arguments[0], arguments[1]);
            }
        }
        return null;
    }
}
