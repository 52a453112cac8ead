using System.Linq.Expressions;
using System.Reflection;

namespace CorvaneModules.Analytics;

/// <summary>
/// One parameter of an event class: the property, its key on the wire and the value type of its
/// holder. The first <see cref="CompileAfter"/> reads go through reflection; later ones through a
/// getter compiled then, so defining the hundreds of parameters at start-up compiles none and the
/// events logged once or twice on the way to the first screen compile none either (two threads
/// crossing the count at once compile it twice, harmlessly).
/// </summary>
public sealed class EventParamDefinition
{
    /// <summary>How many reads go through reflection before the getter is compiled.</summary>
    internal const int CompileAfter = AmberLume.Engine.CompiledAfterUses<Action>.DefaultUses;

    private readonly AmberLume.Engine.CompiledAfterUses<Func<object, object?>> _read;

    public EventParamDefinition(PropertyInfo property, string paramName, Type valueType, bool required)
    {
        MemberInfo = property ?? throw new ArgumentNullException(nameof(property));
        MemberName = property.Name;
        ParamName = paramName;
        ValueType = valueType;
        Required = required;
        NotLogged = property.IsDefined(typeof(global::CorvaneAnalytics.NotLoggedAttribute), inherit: true);
        _read = new(e => ((global::CorvaneAnalytics.IEventParam)property.GetValue(e, BindingFlags.DoNotWrapExceptions, null, null, null)!).BoxedValue,
            () => CompileRead(property), CompileAfter);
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
    public object? GetValue(object analyticsEvent) => _read.Next(analyticsEvent);

    /// <summary>Whether the getter has been compiled (tests).</summary>
    internal bool IsCompiled => _read.IsCompiled;

    private static Func<object, object?> CompileRead(PropertyInfo property)
    {
        var instance = Expression.Parameter(typeof(object), "e");
        var holder = Expression.Property(Expression.Convert(instance, property.DeclaringType!), property);
        var boxed = Expression.Property(holder, nameof(global::CorvaneAnalytics.IEventParam.BoxedValue));
        return Expression.Lambda<Func<object, object?>>(boxed, instance).Compile();
    }
}
