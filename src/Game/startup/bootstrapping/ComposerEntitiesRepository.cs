using System.Reflection;
using System.Runtime.CompilerServices;
using CorvaneModules.Foundation;

namespace CorvaneModules.Bootstrapping;

/// <summary>
/// The build results by exact type key, in insertion order, and the order composers were made.
/// Nothing is ever removed, so the first registration of a type wins every lookup.
/// </summary>
public sealed class ComposerEntitiesRepository
{
    private readonly OrderedDictionary<Type, object?> _buildResults = [];
    private readonly List<Type> _buildOrder = [];
    // Interface lookups scan the results added since the last lookup of the same type only; the
    // results are never removed, so the answers are those of a full scan.
    private readonly Dictionary<Type, (int Scanned, List<object?> Values)> _assignable = [];

    /// <exception cref="InvalidOperationException">The type is already a key: "Full.Name is already created!".</exception>
    public void Add(Type type, object? value)
    {
        if (!_buildResults.TryAdd(type, value)) throw new InvalidOperationException(TypeNames.FullName(type) + " is already created!");
    }

    public bool HasResult(Type type) => _buildResults.ContainsKey(type);

    /// <summary>The result under exactly <paramref name="type"/>; null when absent or when it holds nothing.</summary>
    public object? GetBuildResult(Type type) => _buildResults.GetValueOrDefault(type);

    /// <summary>The values whose key type can be used where <paramref name="type"/> is expected, in insertion order.</summary>
    public IReadOnlyList<object?> GetBuildResultsAssignableFrom(Type type)
    {
        if (!_assignable.TryGetValue(type, out var entry)) entry = (0, []);
        for (int i = entry.Scanned; i < _buildResults.Count; i++)
        {
            var (key, value) = _buildResults.GetAt(i);
            if (type.IsAssignableFrom(key)) entry.Values.Add(value);
        }
        _assignable[type] = (_buildResults.Count, entry.Values);
        return entry.Values;
    }

    /// <summary>The first value, in insertion order, whose own class is exactly <paramref name="type"/>; absent values are passed over.</summary>
    public object? GetFirstResultOfClass(Type type)
    {
        foreach (var value in _buildResults.Values)
        {
            if (value is not null && value.GetType() == type) return value;
        }
        return null;
    }

    public IReadOnlyDictionary<Type, object?> GetAllBuildResults() => _buildResults;

    /// <summary>Registers every member of a system record or composer object under its declared type.</summary>
    public void AddBuildResultsFrom(object holder)
    {
        foreach (var member in HolderMembers.Of(holder.GetType())) Add(member.DeclaredType, member.GetValue(holder));
    }

    public void AddToBuildOrder(Type composerType) => _buildOrder.Add(composerType);

    public IReadOnlyList<Type> GetBuildOrder() => _buildOrder;
}

/// <summary>
/// The member list of a result holder: every instance data member, public or not, then every
/// readable instance property, public or not, each in declaration order (metadata order, which the
/// C# compiler emits in declaration order). The hidden storage of automatically stored properties
/// and the compiler's own members (a record's equality contract) are not listed; indexers neither.
/// </summary>
internal sealed class HolderMembers
{
    private static readonly ConditionalWeakTable<Type, HolderMember[]> Cache = [];

    public static HolderMember[] Of(Type holderType) => Cache.GetValue(holderType, Describe);

    private static HolderMember[] Describe(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var members = new List<HolderMember>();
        foreach (var field in type.GetFields(Flags))
        {
            if (field.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            members.Add(new HolderMember(field.FieldType, field.GetValue));
        }
        foreach (var property in type.GetProperties(Flags))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is null) continue;
            if (property.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            members.Add(new HolderMember(property.PropertyType, property.GetValue));
        }
        return [.. members];
    }

    /// <summary>The declared types of the holder's members, in member-list order.</summary>
    public static IEnumerable<Type> DeclaredTypes(Type holderType) => Of(holderType).Select(m => m.DeclaredType);
}

internal readonly record struct HolderMember(Type DeclaredType, Func<object?, object?> GetValue);
