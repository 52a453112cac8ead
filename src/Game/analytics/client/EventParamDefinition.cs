using System.Linq.Expressions;
using System.Reflection;

namespace CorvaneModules.Analytics;

/// <summary>
/// One parameter of an event class: the property, its key on the wire and the value type of its
/// holder. Reading goes through a compiled getter, so logging does not use reflection; the getter is
/// compiled at the first read, so that defining the hundreds of parameters at start-up compiles none
/// (two threads reading first at once compile it twice, harmlessly).
/// </summary>
public sealed class EventParamDefinition
{
    private Func<object, object?>? _read;

    public EventParamDefinition(PropertyInfo property, string paramName, Type valueType, bool required)
    {
        MemberInfo = property ?? throw new ArgumentNullException(nameof(property));
        MemberName = property.Name;
        ParamName = paramName;
        ValueType = valueType;
        Required = required;
        NotLogged = property.IsDefined(typeof(global::CorvaneAnalytics.NotLoggedAttribute), inherit: true);
    }

    public PropertyInfo MemberInfo { get; }

    public string MemberName { get; }

    /// <summary>The member's key on the wire, such as "s_param1".</summary>
    public string ParamName { get; }

    /// <summary>One of int, double, bool, string and <see cref="DateTime"/> (a nullable holder counts as its value type).</summary>
    public Type ValueType { get; }

    /// <summary>True for a <c>RequiredParam</c>.</summary>
    public bool Required { get; }

    /// <summary>The debug log leaves the value out (<see cref="global::CorvaneAnalytics.NotLoggedAttribute"/>).</summary>
    public bool NotLogged { get; }

    /// <summary>The held value boxed, or null when the holder is empty.</summary>
    public object? GetValue(object analyticsEvent) => (_read ??= CompileRead(MemberInfo))(analyticsEvent);

    private static Func<object, object?> CompileRead(PropertyInfo property)
    {
        var instance = Expression.Parameter(typeof(object), "e");
        var holder = Expression.Property(Expression.Convert(instance, property.DeclaringType!), property);
        var boxed = Expression.Property(holder, nameof(global::CorvaneAnalytics.IEventParam.BoxedValue));
        return Expression.Lambda<Func<object, object?>>(boxed, instance).Compile();
    }
}
