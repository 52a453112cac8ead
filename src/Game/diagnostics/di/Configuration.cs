using System.Collections;

namespace CorvaneModules.DI;

/// <summary>What to inject instead of the wanted value.</summary>
#pragma warning disable CA1040 // A marker: the three kinds share nothing else.
public interface ITargetSpecification;
#pragma warning restore CA1040

/// <summary>Search candidates for another type.</summary>
public sealed class TypeSpecification(Type typeToUse) : ITargetSpecification
{
    public readonly Type typeToUse = typeToUse ?? throw new ArgumentNullException(nameof(typeToUse));
}

/// <summary>Hand out this object unchanged.</summary>
public sealed class InstanceSpecification(object? instanceToUse) : ITargetSpecification
{
    public readonly object? instanceToUse = instanceToUse;
}

/// <summary>Inject the instances of these types together as one list.</summary>
public sealed class TypeListSpecification(IEnumerable<Type> typesToInject) : ITargetSpecification
{
    public readonly IReadOnlyList<Type> typesToInject = [.. typesToInject ?? throw new ArgumentNullException(nameof(typesToInject))];
}

/// <summary>The rules of one consuming type, or of all consumers.</summary>
public sealed class TypeConfiguration(Type? configuredType)
{
    private readonly Dictionary<WantedInjection, ITargetSpecification> _rulesPerTarget = [];

    public Type? ConfiguredType { get; } = configuredType;

    /// <summary>Stores <paramref name="rule"/> for <paramref name="target"/>, replacing one stored before.</summary>
    public void Add(WantedInjection target, ITargetSpecification rule) => _rulesPerTarget[target] = rule;

    /// <summary>The rule for (type, label), else only when that key is absent the rule for (type, no label), if it is a <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(WantedInjection parameter, out Result<T>? result) where T : class, ITargetSpecification
    {
        ArgumentNullException.ThrowIfNull(parameter);
        result = null;
        var key = parameter;
        if (!_rulesPerTarget.TryGetValue(key, out var found))
        {
            key = new WantedInjection(parameter.Type);
            if (!_rulesPerTarget.TryGetValue(key, out found)) return false;
        }
        if (found is not T typed) return false;
        result = new Result<T>(typed, key, ConfiguredType);
        return true;
    }

    /// <summary>A found rule, the key that matched and the configuration it belongs to.</summary>
    public sealed class Result<T>(T rule, WantedInjection forTarget, Type? forType) where T : ITargetSpecification
    {
        public readonly T rule = rule;
        public readonly WantedInjection forTarget = forTarget;
        public readonly Type? forType = forType;
    }
}

/// <summary>The store the resolver reads: the global rules, the rules per consuming type and the types that pull in their dependent systems.</summary>
public sealed class ConfigurationQuery
{
    private readonly Dictionary<Type, TypeConfiguration> _perType = [];
    private readonly List<Type> _typesNeedingDependantSystems = [];

    public TypeConfiguration Global { get; } = new(null);

    public IReadOnlyList<Type> TypesNeedingDependantSystems => _typesNeedingDependantSystems;

    /// <summary>The configuration of <paramref name="type"/>, made on first use.</summary>
    public TypeConfiguration GetConfigurationForType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_perType.TryGetValue(type, out var configuration)) _perType[type] = configuration = new TypeConfiguration(type);
        return configuration;
    }

    public void AddTypeNeedingDependantSystems(Type type)
    {
        if (!_typesNeedingDependantSystems.Contains(type)) _typesNeedingDependantSystems.Add(type);
    }

    public bool TryGetSpecifiedType(ConsumingInjection injection, out TypeConfiguration.Result<TypeSpecification>? result) => TryGet(injection, out result);

    public bool TryGetCustomInstance(ConsumingInjection injection, out TypeConfiguration.Result<InstanceSpecification>? result) => TryGet(injection, out result);

    public bool TryGetTypeList(ConsumingInjection injection, out TypeConfiguration.Result<TypeListSpecification>? result) => TryGet(injection, out result);

    /// <summary>The consumer's own configuration first, when it has one that answers; then the global one.</summary>
    private bool TryGet<T>(ConsumingInjection injection, out TypeConfiguration.Result<T>? result) where T : class, ITargetSpecification
    {
        ArgumentNullException.ThrowIfNull(injection);
        if (injection.consumer?.ConstructingType is { } consumer && _perType.TryGetValue(consumer, out var own) && own.TryGet(injection.parameter, out result)) return true;
        return Global.TryGet(injection.parameter, out result);
    }
}

/// <summary>The fluent front of a container's configuration.</summary>
public interface IDIConfiguration
{
    _For For<T>();

    _For For(Type type);

    _For ForAll();

    void ResolveDependantSystemsWhenResolving<T>();
}

/// <summary>For modules that configure a container.</summary>
public interface IDIConfigurator
{
    void Configure(IDIConfiguration configuration);
}

public sealed class DIConfiguration(ConfigurationQuery query) : IDIConfiguration
{
    private readonly ConfigurationQuery _query = query ?? throw new ArgumentNullException(nameof(query));

    public _For For<T>() => For(typeof(T));

    public _For For(Type type) => new(_query.GetConfigurationForType(type));

    public _For ForAll() => new(_query.Global);

    public void ResolveDependantSystemsWhenResolving<T>() => _query.AddTypeNeedingDependantSystems(typeof(T));
}

#pragma warning disable CA1707, IDE1006 // The configuration's fluent words are known by these names.
public sealed class _For(TypeConfiguration configuration)
{
    private readonly TypeConfiguration _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <param name="argumentName">The parameter's name; none makes the rule apply to every parameter of the type without a rule of its own.</param>
    public _WhenInjecting<T> WhenInjecting<T>(string? argumentName = null) => new(new WantedInjection(typeof(T), argumentName), _configuration);

    public _WhenInjecting WhenInjecting(Type type, string? argumentName = null) => new(new WantedInjection(type, argumentName), _configuration);
}

public class _WhenInjecting(WantedInjection target, TypeConfiguration configuration)
{
    protected WantedInjection Target { get; } = target ?? throw new ArgumentNullException(nameof(target));

    protected TypeConfiguration Configuration { get; } = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public void Use<TUse>() => Use(typeof(TUse));

    public void Use(Type type) => Configuration.Add(Target, new TypeSpecification(type));

    public void UseObject(object? instance) => Configuration.Add(Target, new InstanceSpecification(instance));

    /// <exception cref="ArgumentException">The target type is not an enumerable sequence, or is an array.</exception>
    public void UseInstancesOfTypes(IEnumerable<Type> types)
    {
        var type = Target.Type;
        if (type is null || type.IsArray || !typeof(IEnumerable).IsAssignableFrom(type))
            throw new ArgumentException("Only enumerable types can be configured with UseInstancesOfTypes, and not arrays: " + type, nameof(types));
        Configuration.Add(Target, new TypeListSpecification(types));
    }
}

public sealed class _WhenInjecting<T>(WantedInjection target, TypeConfiguration configuration) : _WhenInjecting(target, configuration)
{
    public void UseObject(T instance) => Configuration.Add(Target, new InstanceSpecification(instance));
}
#pragma warning restore CA1707, IDE1006
