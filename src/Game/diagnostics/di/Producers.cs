using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using CorvaneModules.Foundation;
using CorvaneModules.SystemComposition;

namespace CorvaneModules.DI;

/// <summary>One value a producer needs: a type and, from a parameter, its name. Equal by both.</summary>
public sealed class WantedInjection : IEquatable<WantedInjection>
{
    public WantedInjection(Type? type, string? label = null)
    {
        Type = type;
        Label = label;
    }

    public Type? Type { get; }

    public string? Label { get; }

    public bool Equals(WantedInjection? other) => other is not null && string.Equals(Label, other.Label, StringComparison.Ordinal) && Type == other.Type;

    public override bool Equals(object? obj) => Equals(obj as WantedInjection);

    public override int GetHashCode() => unchecked((Type?.GetHashCode() ?? 0) + (Label is null ? 0 : StringComparer.Ordinal.GetHashCode(Label)));

    public override string ToString() => (Type?.Name ?? "null") + (Label is null ? string.Empty : " " + Label);
}

/// <summary>One request inside a resolve: what is wanted and who wants it (none from outside).</summary>
public sealed class ConsumingInjection(WantedInjection parameter, IProducer? consumer)
{
    public readonly WantedInjection parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
    public readonly IProducer? consumer = consumer;
}

/// <summary>One output of a producer.</summary>
public sealed class ProducedType(Type type, string? label)
{
    public Type Type { get; } = type ?? throw new ArgumentNullException(nameof(type));

    public string? Label { get; } = label;

    public static ProducedType From(FieldInfo field) => new(field.FieldType, field.Name);

    public static ProducedType From(PropertyInfo property) => new(property.PropertyType, property.Name);
}

/// <summary>What a producer made.</summary>
public interface IProduct
{
    /// <summary>Whether the product is one object or a system whose public fields and properties are handed out one by one.</summary>
    enum Anatomy
    {
        Single = 0,
        Composite = 1,
    }

    IProducer? Producer { get; set; }

    object? GetInstance(Type type);

    object? WrappedInstance { get; }

    bool CanBeNull { get; }
}

/// <summary>An object that knows what it needs, what it can hand out and how to make it.</summary>
public interface IProducer
{
    string? Name { get; }

    IReadOnlyList<WantedInjection>? InjectionsNeeded { get; }

    Type? ConstructingType { get; }

    IProduct.Anatomy Anatomy { get; }

    IProduct Construct(object?[] values);

    ProducedType? FindMatchingOutput(Type wanted);
}

/// <summary>The base of the producers the scan and the resolver make.</summary>
public abstract class Producer : IProducer
{
    protected Producer(Type constructingType) => ConstructingType = constructingType ?? throw new ArgumentNullException(nameof(constructingType));

    public List<ProducedType> ProducingTypes { get; } = [];

    protected List<WantedInjection> Injections { get; } = [];

    public virtual string? Name => ConstructingType?.Name;

    public virtual IReadOnlyList<WantedInjection>? InjectionsNeeded => Injections;

    public virtual Type? ConstructingType { get; }

    public abstract IProduct.Anatomy Anatomy { get; }

    public override string ToString() => ConstructingType?.Name + " wrapped by (" + GetType().Name + ")";

    public abstract IProduct Construct(object?[] values);

    /// <summary>The first output that can serve <paramref name="wanted"/>, also through a generic interface of the same arity; none else.</summary>
    public virtual ProducedType? FindMatchingOutput(Type wanted)
    {
        ArgumentNullException.ThrowIfNull(wanted);
        foreach (var output in ProducingTypes)
        {
            if (wanted.IsAssignableFrom(output.Type)) return output;
            if (wanted.IsGenericType && output.Type.IsGenericType && wanted.GetGenericArguments().Length == output.Type.GetGenericArguments().Length
                && output.Type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == wanted)) return output;
        }
        return null;
    }

    /// <summary>One output per public field of <paramref name="type"/>, then one per public property.</summary>
    protected void AddFieldsAndPropertiesAsOutput(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)) ProducingTypes.Add(ProducedType.From(field));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)) ProducingTypes.Add(ProducedType.From(property));
    }

    protected void AddInjections(IEnumerable<ParameterInfo> parameters)
    {
        foreach (var parameter in parameters) Injections.Add(new WantedInjection(parameter.ParameterType, parameter.Name));
    }
}

/// <summary>A scanned system builder: its first public constructor, then its build; the system's fields and properties are its outputs.</summary>
public sealed class AutoSystemBuilderProducer : Producer
{
    private readonly ConstructorInfo _constructor;

    public AutoSystemBuilderProducer(Type builderType)
        : base(builderType)
    {
        _constructor = builderType.GetConstructors()[0];
        AddInjections(_constructor.GetParameters());
        SystemType = FindSystemType(builderType, _constructor);
        AddFieldsAndPropertiesAsOutput(SystemType);
    }

    public Type SystemType { get; }

    public override IProduct.Anatomy Anatomy => IProduct.Anatomy.Composite;

    public override IProduct Construct(object?[] values)
    {
        var builder = (ISystemBuilder)_constructor.Invoke(values);
        return new Product(builder.Build(), IProduct.Anatomy.Composite);
    }

    /// <summary>X.FooSystemBuilder's X.FooSystem in the same module, else what a builder made with empty arguments says.</summary>
    private static Type FindSystemType(Type builderType, ConstructorInfo constructor)
    {
        string fullName = builderType.FullName ?? builderType.Name;
        if (fullName.Length > "Builder".Length && builderType.Assembly.GetType(fullName[..^"Builder".Length]) is { } beside) return beside;
        var empty = constructor.GetParameters().Select(static p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
        try
        {
            return ((ISystemBuilder)constructor.Invoke(empty)).GetSystemType();
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }
}

/// <summary>A class named …SystemBuilder with a public static build method: the method's parameters in, its result's members out.</summary>
public sealed class StaticSystemBuilderAsProducer : Producer
{
    private readonly MethodInfo _method;

    public StaticSystemBuilderAsProducer(Type type)
        : base(type)
    {
        try
        {
            _method = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static) ?? type.GetMethods(BindingFlags.Public | BindingFlags.Static)[0];
            AddInjections(_method.GetParameters());
            AddFieldsAndPropertiesAsOutput(_method.ReturnType);
        }
        catch (Exception e) when (e is not ReflectionGatheringException)
        {
            throw new ReflectionGatheringException("Error building info on " + type, e);
        }
    }

    public override IProduct.Anatomy Anatomy => IProduct.Anatomy.Composite;

    public override IProduct Construct(object?[] values) => new Product(_method.Invoke(null, values), IProduct.Anatomy.Composite);
}

/// <summary>A scanned system composer: constructed, its own fields and properties handed out.</summary>
public sealed class SystemComposerProducer : Producer
{
    private readonly ConstructorInfo _constructor;

    public SystemComposerProducer(Type type)
        : base(type)
    {
        _constructor = type.GetConstructors()[0];
        AddInjections(_constructor.GetParameters());
        AddFieldsAndPropertiesAsOutput(type);
    }

    public override IProduct.Anatomy Anatomy => IProduct.Anatomy.Composite;

    public override IProduct Construct(object?[] values) => new Product(_constructor.Invoke(values), IProduct.Anatomy.Composite);
}

/// <summary>Any other class: its first instance constructor, public or not; one output, the class itself.</summary>
public sealed class ClassProducer : Producer
{
    private readonly ConstructorInfo _constructor;

    public ClassProducer(Type type)
        : base(type)
    {
        _constructor = type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).FirstOrDefault()
            ?? throw new InvalidOperationException("Cannot find constructor for " + type.Name);
        AddInjections(_constructor.GetParameters());
        ProducingTypes.Add(new ProducedType(type, type.Name));
    }

    public override IProduct.Anatomy Anatomy => IProduct.Anatomy.Single;

    public override IProduct Construct(object?[] values) => new Product(_constructor.Invoke(values), IProduct.Anatomy.Single);
}

/// <summary>A configured list: one injection per listed type, the list of their instances as its product.</summary>
public sealed class ListOfInstancesProducer : Producer
{
    public ListOfInstancesProducer(Type listType, IEnumerable<Type> types)
        : base(listType)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types) Injections.Add(new WantedInjection(type, type.Name));
        ProducingTypes.Add(new ProducedType(listType, listType.Name));
    }

    public override IProduct.Anatomy Anatomy => IProduct.Anatomy.Single;

    public override IProduct Construct(object?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var element = ConstructingType!.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), values.Length)!;
        foreach (var value in values) list.Add(value);
        return new ListOfInstancesResult(list);
    }
}

/// <summary>A made object and what it hands out.</summary>
public class Product : IProduct
{
    private readonly List<object?> _instances = [];
    private readonly Dictionary<Type, object?> _lookupCache = [];

    /// <exception cref="NullReferenceException">A composite product around nothing.</exception>
    public Product(object? wrapped, IProduct.Anatomy anatomy)
    {
        WrappedInstance = wrapped;
        if (anatomy != IProduct.Anatomy.Composite) return;
#pragma warning disable CA2201 // The container's callers know this failure as a null reference.
        if (wrapped is null) throw new NullReferenceException("A composite product cannot wrap nothing.");
#pragma warning restore CA2201
        var type = wrapped.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)) _instances.Add(field.GetValue(field.IsStatic ? null : wrapped));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (property.GetIndexParameters().Length == 0 && property.GetMethod is { } getter) _instances.Add(getter.Invoke(getter.IsStatic ? null : wrapped, null));
        }
    }

    public object? WrappedInstance { get; }

    public IProducer? Producer { get; set; }

    public virtual bool CanBeNull => false;

    /// <summary>The wrapped object when it is a <paramref name="type"/>, else the first handed-out value that is; remembered, none included.</summary>
    public object? GetInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_lookupCache.TryGetValue(type, out var known)) return known;
        object? found = type.IsInstanceOfType(WrappedInstance) ? WrappedInstance : _instances.FirstOrDefault(type.IsInstanceOfType);
        _lookupCache[type] = found;
        return found;
    }

    public override string ToString() => (WrappedInstance?.GetType().Name ?? "Null") + " (Wrapped)";
}

/// <summary>An object given in the configuration, handed out unchanged.</summary>
public sealed class CustomInstance : Product
{
    public CustomInstance(object? instance)
        : base(instance, IProduct.Anatomy.Single) => Producer = new CustomInstanceProducer();

    public override bool CanBeNull => true;

    public string GetTypeName() => WrappedInstance?.GetType().Name ?? "null";

    /// <summary>Stands for a configured object: it makes nothing.</summary>
    public sealed class CustomInstanceProducer : IProducer
    {
        public string? Name => null;

        public IReadOnlyList<WantedInjection>? InjectionsNeeded => null;

        public Type? ConstructingType => null;

        public IProduct.Anatomy Anatomy => IProduct.Anatomy.Single;

        public IProduct Construct(object?[] values) => throw new NotImplementedException();

        public ProducedType? FindMatchingOutput(Type wanted) => throw new NotImplementedException();
    }
}

/// <summary>The list a list producer built.</summary>
public sealed class ListOfInstancesResult(object list) : Product(list, IProduct.Anatomy.Single);

/// <summary>A request that could not be met: it answers none.</summary>
public sealed class BadProduct : IProduct
{
    public IProducer? Producer { get; set; }

    public object? WrappedInstance => null;

    public bool CanBeNull => true;

    public object? GetInstance(Type type) => null;
}

/// <summary>The reflection of a static system builder failed.</summary>
public sealed class ReflectionGatheringException : Exception
{
    public ReflectionGatheringException()
    {
    }

    public ReflectionGatheringException(string message)
        : base(message)
    {
    }

    public ReflectionGatheringException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>Turns a scanned type into a producer, or answers none.</summary>
public interface IProducerCreator
{
    IProducer? MakeProducerFromScannedType(Type type);
}

public sealed class CreatorOfAutoSystemBuilders : IProducerCreator
{
    public IProducer? MakeProducerFromScannedType(Type type) =>
        !type.IsInterface && typeof(ISystemBuilder).IsAssignableFrom(type) ? new AutoSystemBuilderProducer(type) : null;
}

public sealed class CreatorOfStaticSystemBuilders : IProducerCreator
{
    public IProducer? MakeProducerFromScannedType(Type type) =>
        !type.IsInterface && type.Name.EndsWith("SystemBuilder", StringComparison.Ordinal) && type.GetConstructors().All(static c => c.GetParameters().Length == 0)
            && type.GetMethods(BindingFlags.Public | BindingFlags.Static).Length > 0
            ? new StaticSystemBuilderAsProducer(type)
            : null;
}

public sealed class CreatorOfSystemComposers : IProducerCreator
{
    public IProducer? MakeProducerFromScannedType(Type type) =>
        !type.IsInterface && typeof(ISystemComposer).IsAssignableFrom(type) ? new SystemComposerProducer(type) : null;
}

public sealed class CreatorOfNormalClasses : IProducerCreator
{
    public IProducer? MakeProducerFromScannedType(Type type) =>
        !type.IsInterface && !type.IsPrimitive && !type.IsAbstract && !type.IsEnum && type.IsClass && !typeof(Delegate).IsAssignableFrom(type)
            && type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).Length > 0
            ? new ClassProducer(type)
            : null;
}

/// <summary>The types of the loaded code modules whose names contain a white-list entry, less those in namespaces containing a black-list entry.</summary>
public abstract class ConfigurableTypeEnumeratorBase : IEnumerable<Type>
{
    private string[] _assemblyWhiteList = [];
    private string[] _namespaceBlackList = [];

    protected abstract IEnumerable<string> GetAssemblyNameWhiteList();

    protected abstract IEnumerable<string> GetNamespaceBlackList();

    /// <summary>The loaded code modules in the platform's order.</summary>
    protected virtual IEnumerable<Assembly> GetAssemblies() => AppDomain.CurrentDomain.GetAssemblies();

    public IEnumerator<Type> GetEnumerator()
    {
        _assemblyWhiteList = [.. GetAssemblyNameWhiteList()];
        _namespaceBlackList = [.. GetNamespaceBlackList()];
        foreach (var assembly in GetAssemblies())
        {
            string name = assembly.GetName().Name ?? string.Empty;
            if (!_assemblyWhiteList.Any(w => name.Contains(w, StringComparison.Ordinal))) continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type.Namespace is { } ns && _namespaceBlackList.Any(b => ns.Contains(b, StringComparison.Ordinal))) continue;
                yield return type;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The game's main code module and "com.corvane", without ".UnitTest" namespaces.</summary>
public class DefaultCorvaneTypeEnumerator : ConfigurableTypeEnumeratorBase
{
    public static readonly string MainModuleName = typeof(DefaultCorvaneTypeEnumerator).Assembly.GetName().Name!;

    protected override IEnumerable<string> GetAssemblyNameWhiteList() => [MainModuleName, "com.corvane"];

    protected override IEnumerable<string> GetNamespaceBlackList() => [".UnitTest"];
}

/// <summary>Every producer of the scanned types, and which of them can deliver a type. Made once per container.</summary>
public sealed class Producers
{
    private readonly List<IProducer> _producers = [];
    private readonly Dictionary<Type, IProducer> _directTypeSupport = [];
    private readonly List<Type> _directOrder = [];
    private readonly Dictionary<Type, List<IProducer>> _cachedCandidatesPerProducer = [];
    private readonly Dictionary<Type, List<IProducer>> _cachedProducersForType = [];

    /// <summary>Scans <paramref name="types"/> at once, asking <paramref name="creators"/> in order.</summary>
    public Producers(IEnumerable<Type> types, IReadOnlyList<IProducerCreator> creators)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(creators);
        foreach (var type in types)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
            IProducer? producer = null;
            foreach (var creator in creators)
            {
                producer = creator.MakeProducerFromScannedType(type);
                if (producer is not null) break;
            }
            if (producer is null) continue;
            _producers.Add(producer);
            Record(type, producer);
            if (UseCachedCandidates && producer is Producer known) AddCandidates(known);
        }
        var sorted = _producers.OrderByDescending(Category).ToList();
        _producers.Clear();
        _producers.AddRange(sorted);
    }

    /// <summary>Whether the scan fills a candidate list per type that lookups answer first; process-wide, on from the start.</summary>
    public static bool UseCachedCandidates { get; set; } = true;

    /// <summary>Every producer, sorted: auto builders, static builders, composers, then the rest.</summary>
    public IReadOnlyList<IProducer> All => _producers;

    /// <summary>The producers recorded by type, in the order they were recorded.</summary>
    public IEnumerable<IProducer> GetAllProducers() => _directOrder.Select(t => _directTypeSupport[t]);

    /// <summary>The candidates for <paramref name="type"/>; a later call answers the same list.</summary>
    public List<IProducer> FindProducers(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (UseCachedCandidates && _cachedCandidatesPerProducer.TryGetValue(type, out var cached)) return cached;
        if (_cachedProducersForType.TryGetValue(type, out var computed)) return computed;
        var found = new List<IProducer>();
        foreach (var producer in DirectProducers(type).Concat(IndirectProducers(type)))
        {
            if (!found.Contains(producer)) found.Add(producer);
        }
        _cachedProducersForType[type] = found;
        return found;
    }

    /// <summary>The producers that need exactly <paramref name="type"/>, once per such injection.</summary>
    public IEnumerable<IProducer> FindProducersInjectingType(Type type)
    {
        foreach (var producer in _producers)
        {
            foreach (var injection in producer.InjectionsNeeded ?? [])
            {
                if (injection.Type == type) yield return producer;
            }
        }
    }

    /// <summary>The producer recorded for exactly <paramref name="type"/>, or a new class producer for it, recorded first.</summary>
    public IProducer GetOrCreateProducerForDirectType(Type type)
    {
        if (_directTypeSupport.TryGetValue(type, out var known)) return known;
        var made = new ClassProducer(type);
        Record(type, made);
        return made;
    }

    private static int Category(IProducer producer) => producer switch
    {
        AutoSystemBuilderProducer => 3,
        StaticSystemBuilderAsProducer => 2,
        SystemComposerProducer => 1,
        _ => 0,
    };

    private void Record(Type type, IProducer producer)
    {
        if (_directTypeSupport.TryAdd(type, producer)) _directOrder.Add(type);
        else _directTypeSupport[type] = producer;
    }

    private void AddCandidates(Producer producer)
    {
        AddCandidate(producer.ConstructingType!, producer);
        foreach (var output in producer.ProducingTypes)
        {
            AddCandidate(output.Type, producer);
            foreach (var implemented in output.Type.GetInterfaces()) AddCandidate(implemented, producer);
        }
    }

    private void AddCandidate(Type type, IProducer producer)
    {
        if (!_cachedCandidatesPerProducer.TryGetValue(type, out var list)) _cachedCandidatesPerProducer[type] = list = [];
        if (!list.Contains(producer)) list.Add(producer);
    }

    private IEnumerable<IProducer> DirectProducers(Type type)
    {
        if (_directTypeSupport.TryGetValue(type, out var exact)) yield return exact;
        if (type.IsGenericType && !type.IsGenericTypeDefinition && _directTypeSupport.ContainsKey(type.GetGenericTypeDefinition())) yield return GetOrCreateProducerForDirectType(type);
    }

    private IEnumerable<IProducer> IndirectProducers(Type type)
    {
        foreach (var producer in _producers.ToList())
        {
            if (type.IsGenericType && producer.Anatomy == IProduct.Anatomy.Single && producer.ConstructingType is { IsGenericType: true } constructing)
            {
                if (!type.IsGenericTypeDefinition && producer.FindMatchingOutput(type.GetGenericTypeDefinition()) is not null)
                    yield return GetOrCreateProducerForDirectType(constructing.GetGenericTypeDefinition().MakeGenericType(type.GetGenericArguments()));
                continue;
            }
            if (producer.FindMatchingOutput(type) is not null) yield return producer;
        }
    }
}
