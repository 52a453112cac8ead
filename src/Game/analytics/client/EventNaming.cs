using System.Reflection;
using CorvaneAnalytics;
using CorvaneModules.Analytics.Events;

namespace CorvaneModules.Analytics;

/// <summary>
/// The rules that turn an event class into a definition: the parameter properties of the class and
/// its bases, sorted by member name without regard to case and numbered per value type
/// (i_param, f_param, b_param, s_param, ts_param), checked against the collector's columns.
/// </summary>
public static class EventNaming
{
    /// <summary>The seven members every event object carries, in this order.</summary>
    public static IReadOnlyList<string> DefaultEventParamNames { get; } =
        ["eventName", "eventTimestamp", "userId", "sessionId", "platform", "versionName", "versionCode"];

    /// <summary>The 350 parameter keys the collector has columns for, i_param1 first.</summary>
    public static IReadOnlyList<string> EventParamNames { get; } = BuildParamNames();

    private static readonly HashSet<string> ValidParamNames = new(EventParamNames, StringComparer.Ordinal);

    public static string MissingEventAttributeMessage(Type type) => "Missing EventAttribute on event object. EventType=" + type.Name;

    /// <summary>Builds the definition of <paramref name="type"/> with the hash <paramref name="schemaHash"/> (may be null).</summary>
    /// <exception cref="InvalidOperationException">The class carries no event attribute, or a parameter has a value type or a position the collector cannot take.</exception>
    public static EventDefinition Define(Type type, Func<Type, string?> schemaHash)
    {
        ArgumentNullException.ThrowIfNull(type);
        var attributes = type.GetCustomAttributes(typeof(EventAttribute), inherit: true);
        if (attributes.Length == 0) throw new InvalidOperationException(MissingEventAttributeMessage(type));
        if (attributes.Length > 1) throw new InvalidOperationException("More than 1 EventAttribute on event object. EventType=" + type.Name);
        var unregistered = type.GetCustomAttributes(typeof(UnregisteredDeviceEventAttribute), inherit: true).OfType<UnregisteredDeviceEventAttribute>().FirstOrDefault();
        var parameters = NameParameters(type);
        return new EventDefinition(type, parameters, schemaHash(type), (EventAttribute)attributes[0], unregistered);
    }

    /// <summary>The parameters of <paramref name="type"/> in wire order, named.</summary>
    public static IReadOnlyList<EventParamDefinition> NameParameters(Type type)
    {
        var found = new List<(PropertyInfo Property, Type ValueType, bool Required)>();
        for (var declaring = type; declaring is not null && declaring != typeof(object); declaring = declaring.BaseType)
        {
            foreach (var property in declaring.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!property.PropertyType.IsGenericType) continue;
                var definition = property.PropertyType.GetGenericTypeDefinition();
                bool required = definition == typeof(RequiredParam<>);
                if (!required && definition != typeof(OptionalParam<>)) continue;
                var held = property.PropertyType.GetGenericArguments()[0];
                found.Add((property, Nullable.GetUnderlyingType(held) ?? held, required));
            }
        }
        found.Sort((a, b) => StringComparer.OrdinalIgnoreCase.Compare(a.Property.Name, b.Property.Name));

        var counters = new Dictionary<string, int>(StringComparer.Ordinal);
        var named = new List<EventParamDefinition>(found.Count);
        foreach (var (property, valueType, required) in found)
        {
            string prefix = PrefixOf(valueType)
                ?? throw new InvalidOperationException("Invalid event parameter value type. memberName=" + property.Name + ", valueType=" + valueType + ", EventType=" + type);
            int number = counters.GetValueOrDefault(prefix) + 1;
            counters[prefix] = number;
            string paramName = prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!ValidParamNames.Contains(paramName))
            {
                throw new InvalidOperationException("Invalid event parameter name generated. We will need to add more parameters of this type to the BigQuery database. memberName="
                    + property.Name + ", paramName=" + paramName + ", valueType=" + valueType + ", EventType=" + type);
            }
            named.Add(new EventParamDefinition(property, paramName, valueType, required));
        }
        return named;
    }

    private static string? PrefixOf(Type valueType) =>
        valueType == typeof(int) ? "i_param"
        : valueType == typeof(double) ? "f_param"
        : valueType == typeof(bool) ? "b_param"
        : valueType == typeof(string) ? "s_param"
        : valueType == typeof(DateTime) ? "ts_param"
        : null;

    private static List<string> BuildParamNames()
    {
        var names = new List<string>(350);
        foreach (var (prefix, count) in new[] { ("i_param", 100), ("f_param", 50), ("b_param", 50), ("ts_param", 50), ("s_param", 100) })
        {
            for (int i = 1; i <= count; i++) names.Add(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return names;
    }
}
