using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace CorvaneModules.DI;

/// <summary>The products made so far, by producer, in the order they were made.</summary>
public interface IProductCache
{
    bool TryGetValue(IProducer producer, out IProduct? product);

    IEnumerable<IProduct> GetProducts();

    void Add(IProducer producer, IProduct product);
}

public sealed class ProductCache : IProductCache
{
    private readonly Dictionary<IProducer, IProduct> _products = new(ReferenceEqualityComparer.Instance);
    private readonly List<IProduct> _order = [];

    public bool TryGetValue(IProducer producer, out IProduct? product)
    {
        bool found = _products.TryGetValue(producer, out var known);
        product = known;
        return found;
    }

    public IEnumerable<IProduct> GetProducts() => _order;

    public void Add(IProducer producer, IProduct product)
    {
        _products.Add(producer, product);
        _order.Add(product);
    }
}

/// <summary>One injection being resolved.</summary>
public interface IResolveStep
{
    ConsumingInjection InjectionPoint { get; }

    MatchResult? Match { get; }

    IProduct? Result { get; }

    IReadOnlyList<Error> Errors { get; }

    ConstructionResult? Construction { get; }
}

public sealed class ResolveStep(ConsumingInjection injectionPoint) : IResolveStep
{
    private List<Error>? _errors;

    public ConsumingInjection InjectionPoint { get; } = injectionPoint;

    public MatchResult? Match { get; set; }

    public IProduct? Result { get; set; }

    public ConstructionResult? Construction { get; set; }

    /// <summary>The construction's errors, then the match's; made on first read and kept.</summary>
    public IReadOnlyList<Error> Errors => _errors ??= [.. Construction?.errors ?? [], .. Match?.Error is { } error ? [error] : Array.Empty<Error>()];
}

public sealed class MatchResult(IProducer? chosenProducer, TypeConfiguration.Result<TypeSpecification>? configuration, bool wasAutoSelected, Error? error)
{
    public IProducer? ChosenProducer { get; } = chosenProducer;

    public TypeConfiguration.Result<TypeSpecification>? Configuration { get; } = configuration;

    public bool WasAutoSelected { get; } = wasAutoSelected;

    public Error? Error { get; } = error;
}

public sealed class ConstructionResult(IProduct node, IReadOnlyList<Error> errors, double timeInMs)
{
    public readonly IProduct node = node;
    public readonly IReadOnlyList<Error> errors = errors;
    public readonly double timeInMs = timeInMs;
}

/// <summary>The steps open now, the oldest first; it refuses cycles and runaway depth.</summary>
public sealed class ResolveStack
{
    public const int MaxDepth = 100;

    private readonly List<IResolveStep> _steps = [];

    public int Count => _steps.Count;

    public IReadOnlyList<IResolveStep> Steps => _steps;

    public IResolveStep this[int index] => _steps[index];

    /// <exception cref="CyclicDependencyException">An open step has the same consumer.</exception>
    /// <exception cref="OverflowException">101 or more steps are open.</exception>
    public void Push(IResolveStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var dependant = step.InjectionPoint.consumer;
        int first = _steps.FindIndex(s => ReferenceEquals(s.InjectionPoint.consumer, dependant));
        if (first >= 0)
        {
            var chain = new StringBuilder();
            for (int i = first; i < _steps.Count; i++) chain.Append(_steps[i].InjectionPoint.consumer?.Name).Append(" --> ");
            chain.Append(dependant?.Name);
            throw new CyclicDependencyException(chain + "\n" + ResolveStackPrintout.Print(this));
        }
        if (_steps.Count > MaxDepth) throw new OverflowException(string.Format(CultureInfo.InvariantCulture, "Dependency depth exceeded {0}. Suspicious behavior.", MaxDepth));
        _steps.Add(step);
    }

    public void Pop() => _steps.RemoveAt(_steps.Count - 1);
}

/// <summary>The text of the open steps, newest first, that every error keeps.</summary>
public static class ResolveStackPrintout
{
    public const string Unresolved = "<unresolved>";

    public static string Print(ResolveStack stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        var text = new StringBuilder("--Resolve Stack--:\n");
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var step = stack[i];
            string chosen = step.Match?.ChosenProducer?.Name ?? Unresolved;
            var point = step.InjectionPoint;
            if (point is null) text.Append("(invalid argument) [(invalid argument)] <-- ").Append(chosen);
            else if (point.consumer is null) text.Append("Resolving ").Append(chosen);
            else text.Append(point.consumer.Name).Append(" [").Append(point.parameter.Type?.FullName ?? "null").Append(' ').Append(point.parameter.Label).Append("] <-- ").Append(chosen);
            text.Append('\n');
        }
        return text.ToString();
    }
}

/// <summary>A resolve error, collected for the batch; it keeps the resolve stack of when it was made.</summary>
public abstract class Error
{
    protected Error(ResolveStack stack)
    {
        StackDump = ResolveStackPrintout.Print(stack);
        Message = "Error '" + GetType().Name + "'";
    }

    public string StackDump { get; }

    public string Message { get; protected set; }

    public string MessageWithStackDump => Message + "\n" + StackDump;
}

public sealed class AmbiguityError : Error
{
    public AmbiguityError(ResolveStack stack, Type wanted, IProducer? consumer, IEnumerable<IProducer> candidates)
        : base(stack) =>
        Message = "Multiple providers of " + wanted.Name + " wanted by " + consumer?.Name + ": Possible candidates are:\n"
            + string.Concat(candidates.Select(static c => c.ConstructingType?.FullName + "\n"));
}

public sealed class MissingCandidatesError : Error
{
    public MissingCandidatesError(ResolveStack stack, Type wanted)
        : base(stack) => Message = "No candidates for " + wanted.Name;
}

public sealed class ProductHavingNullError : Error
{
    public ProductHavingNullError(ResolveStack stack, IProduct product, Type wanted)
        : base(stack) =>
        Message = product.WrappedInstance?.GetType().Name + " is returning NULL when asked for " + wanted.Name + ". Check that it is initialized when constructed or built.";
}

public sealed class ConstructionError : Error
{
    public ConstructionError(ResolveStack stack, IProducer producer, Exception error)
        : base(stack)
    {
        Exception = error;
        Message = "Caught exception in " + producer.Name + " :\n " + (error.InnerException ?? error);
    }

    public Exception Exception { get; }
}

/// <summary>The errors of a batch, raised together at its end.</summary>
public sealed class ResolveException : Exception
{
    public ResolveException()
    {
    }

    public ResolveException(string message)
        : base(message)
    {
    }

    public ResolveException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ResolveException(IReadOnlyList<Error> errors)
        : base(Describe(errors)) => Errors = errors;

    public IReadOnlyList<Error> Errors { get; } = [];

    private static string Describe(IReadOnlyList<Error> errors)
    {
        var text = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "{0} {1} in resolver:\n", errors.Count, errors.Count == 1 ? "Error" : "Errors"));
        foreach (var error in errors) text.Append(error.GetType().Name).Append(": ").Append(error.MessageWithStackDump).Append('\n');
        return text.ToString();
    }
}

public sealed class CyclicDependencyException : Exception
{
    public CyclicDependencyException()
    {
    }

    public CyclicDependencyException(string message)
        : base(message)
    {
    }

    public CyclicDependencyException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>Takes the errors of the open batch.</summary>
public interface IErrorCollector
{
    void Add(Error error);
}

public interface IResolver
{
    IProduct Resolve(ConsumingInjection injection);
}

public interface IResolveEvents
{
    event Action<IResolveStep> PreResolveStep;

    event Action<IResolveStep> PostResolveStep;
}

public interface IDIResolver
{
    event Action ResolveBatchStarted;

    event Action ResolveBatchEnded;

    T? Resolve<T>() where T : class;

    object? Resolve(Type type);

    object? ResolveIntoDependantType(Type type, Type consumingType);

    void BeginResolveBatch();

    void EndResolveBatch();
}

public interface IProducerMatchMaker
{
    MatchResult FindMatchingProducer(ConsumingInjection injection);
}

public interface IProducerSelectionStrategy
{
    bool TryChoosingBestProducer(IReadOnlyList<IProducer> candidates, out IProducer? chosen);
}

/// <summary>One system builder or composer beats any number of plain classes; otherwise only a single plain class is chosen.</summary>
public sealed class ChooseBuilderOverClassWithNoAmbiguity : IProducerSelectionStrategy
{
    public bool TryChoosingBestProducer(IReadOnlyList<IProducer> candidates, out IProducer? chosen)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var classes = candidates.Where(static c => c is ClassProducer).ToList();
        var others = candidates.Where(static c => c is not ClassProducer).ToList();
        chosen = others.Count == 1 ? others[0] : others.Count == 0 && classes.Count == 1 ? classes[0] : null;
        return chosen is not null;
    }
}

public sealed class ProducerMatchMaker(Producers producers, ConfigurationQuery configuration, IProducerSelectionStrategy strategy, ResolveStack stack) : IProducerMatchMaker
{
    public MatchResult FindMatchingProducer(ConsumingInjection injection)
    {
        ArgumentNullException.ThrowIfNull(injection);
        var wanted = injection.parameter.Type!;
        configuration.TryGetSpecifiedType(injection, out var substitution);
        var candidates = producers.FindProducers(substitution?.rule.typeToUse ?? wanted);
        if (candidates.Count == 1) return new MatchResult(candidates[0], substitution, false, null);
        if (candidates.Count > 1)
        {
            return strategy.TryChoosingBestProducer(candidates, out var chosen)
                ? new MatchResult(chosen, substitution, true, null)
                : new MatchResult(null, substitution, false, new AmbiguityError(stack, wanted, injection.consumer, candidates));
        }
        return new MatchResult(null, substitution, false, new MissingCandidatesError(stack, wanted));
    }
}

/// <summary>Resolves a producer's injections and constructs it, timing only the construction.</summary>
public sealed class ProductBuilder
{
    private readonly Stopwatch _stopwatch = new();

    public ConstructionResult ConstructProduct(IProducer producer, IResolver resolver, ResolveStack stack)
    {
        ArgumentNullException.ThrowIfNull(producer);
        ArgumentNullException.ThrowIfNull(resolver);
        var errors = new List<Error>();
        var needed = producer.InjectionsNeeded ?? [];
        var values = new object?[needed.Count];
        for (int i = 0; i < needed.Count; i++)
        {
            var product = resolver.Resolve(new ConsumingInjection(needed[i], producer));
            values[i] = product.GetInstance(needed[i].Type!);
            if (values[i] is null && !product.CanBeNull) errors.Add(new ProductHavingNullError(stack, product, needed[i].Type!));
        }
        IProduct made;
        _stopwatch.Restart();
        try
        {
            made = producer.Construct(values);
            made.Producer = producer;
        }
        catch (Exception e)
        {
            made = new BadProduct();
            errors.Add(new ConstructionError(stack, producer, e));
        }
        _stopwatch.Stop();
        return new ConstructionResult(made, errors, _stopwatch.ElapsedTicks / (double)Stopwatch.Frequency * 1000.0);
    }
}

/// <summary>Resolves one injection at a time: a configured object, a configured list, or a chosen producer made once and cached.</summary>
public sealed class RecursiveResolver : IResolver, IResolveEvents
{
    private readonly ConfigurationQuery _configurationQuery;
    private readonly IProductCache _productCache;
    private readonly ProducerMatchMaker _producerMatchMaker;
    private readonly ProductBuilder _productBuilder = new();
    private readonly IErrorCollector _errorCollector;

    public RecursiveResolver(Producers producers, ConfigurationQuery configurationQuery, IProductCache productCache, IErrorCollector errorCollector)
    {
        _configurationQuery = configurationQuery;
        _productCache = productCache;
        _errorCollector = errorCollector;
        ResolveStack = new ResolveStack();
        PreResolveStep += ResolveStack.Push;
        PostResolveStep += _ => ResolveStack.Pop();
        _producerMatchMaker = new ProducerMatchMaker(producers, configurationQuery, new ChooseBuilderOverClassWithNoAmbiguity(), ResolveStack);
    }

    public event Action<IResolveStep> PreResolveStep = static _ => { };

    public event Action<IResolveStep> PostResolveStep = static _ => { };

    public ResolveStack ResolveStack { get; }

    public IProduct Resolve(ConsumingInjection injection)
    {
        var step = new ResolveStep(injection);
        PreResolveStep(step);
        Do(step);
        PostResolveStep(step);
        foreach (var error in step.Errors) _errorCollector.Add(error);
        return step.Result!;
    }

    private void Do(ResolveStep step)
    {
        var injection = step.InjectionPoint;
        if (_configurationQuery.TryGetCustomInstance(injection, out var instance))
        {
            step.Result = new CustomInstance(instance!.rule.instanceToUse);
            return;
        }
        if (_configurationQuery.TryGetTypeList(injection, out var list))
        {
            var producer = new ListOfInstancesProducer(injection.parameter.Type!, list!.rule.typesToInject);
            step.Construction = _productBuilder.ConstructProduct(producer, this, ResolveStack);
            var built = step.Construction.node;
            step.Result = built is ListOfInstancesResult ? new ListOfInstancesResult(built.WrappedInstance!) : built;
            return;
        }
        step.Match = _producerMatchMaker.FindMatchingProducer(injection);
        if (step.Match.ChosenProducer is not { } chosen)
        {
            step.Result = new BadProduct();
            return;
        }
        if (_productCache.TryGetValue(chosen, out var cached))
        {
            step.Result = cached;
            return;
        }
        step.Construction = _productBuilder.ConstructProduct(chosen, this, ResolveStack);
        step.Result = step.Construction.node;
        _productCache.Add(chosen, step.Result);
    }
}

/// <summary>Takes requests from outside, groups their errors in batches and raises them at a batch's end.</summary>
public sealed class DIResolver : IDIResolver, IErrorCollector
{
    private readonly Producers _producers;
    private List<Error>? _errorBatch;

    public DIResolver(Producers producers, ConfigurationQuery configurationQuery, IProductCache productCache)
    {
        _producers = producers ?? throw new ArgumentNullException(nameof(producers));
        RecursiveResolver = new RecursiveResolver(producers, configurationQuery, productCache, this);
    }

    public event Action ResolveBatchStarted = static () => { };

    public event Action ResolveBatchEnded = static () => { };

    public RecursiveResolver RecursiveResolver { get; }

    public T? Resolve<T>() where T : class => (T?)Resolve(typeof(T));

    public object? Resolve(Type type) => Resolve(type, null);

    /// <exception cref="ArgumentOutOfRangeException">The consuming type has no candidate producer.</exception>
    public object? ResolveIntoDependantType(Type type, Type consumingType) => Resolve(type, _producers.FindProducers(consumingType)[0]);

    public void BeginResolveBatch()
    {
        if (_errorBatch is not null) throw new InvalidOperationException("Cannot start a resolve batch within an existing batch.");
        _errorBatch = [];
        ResolveBatchStarted();
    }

    public void EndResolveBatch()
    {
        if (_errorBatch is null) throw new InvalidOperationException("No resolve batch to end.");
        ResolveBatchEnded();
        if (_errorBatch.Count == 0) _errorBatch = null;
        else throw new ResolveException([.. _errorBatch]);
    }

    public void Add(Error error) => (_errorBatch ?? throw new InvalidOperationException("No resolve batch is open to collect the error.")).Add(error);

    private object? Resolve(Type type, IProducer? consumer)
    {
        ArgumentNullException.ThrowIfNull(type);
        var injection = new ConsumingInjection(new WantedInjection(type), consumer);
        bool opened = _errorBatch is null;
        if (opened) BeginResolveBatch();
        var product = RecursiveResolver.Resolve(injection);
        if (opened) EndResolveBatch();
        return product.GetInstance(type);
    }
}

/// <summary>After anything that delivers a configured type is made, makes every system builder and composer that takes that type.</summary>
public sealed class InferredDependantsResolver
{
    private readonly ConfigurationQuery _configurationQuery;
    private readonly Producers _producers;
    private readonly IResolver _resolver;
    private readonly List<Type> _enqueuedTypes = [];
    private int _recursiveDepth;

    public InferredDependantsResolver(ConfigurationQuery configurationQuery, Producers producers, RecursiveResolver resolver)
    {
        _configurationQuery = configurationQuery;
        _producers = producers;
        _resolver = resolver ?? throw new ArgumentNullException(nameof(resolver));
        resolver.PreResolveStep += _ => _recursiveDepth++;
        resolver.PostResolveStep += After;
    }

    private void After(IResolveStep step)
    {
        _recursiveDepth--;
        if (step.Construction is not null && step.Result?.Producer is { } producer)
        {
            foreach (var type in _configurationQuery.TypesNeedingDependantSystems)
            {
                if (!_enqueuedTypes.Contains(type) && producer.FindMatchingOutput(type) is not null) _enqueuedTypes.Add(type);
            }
        }
        if (_recursiveDepth != 0) return;
        var types = _enqueuedTypes.ToList();
        _enqueuedTypes.Clear();
        foreach (var type in types)
        {
            foreach (var dependant in _producers.FindProducersInjectingType(type).ToList())
            {
                if (dependant.Anatomy == IProduct.Anatomy.Composite) _resolver.Resolve(new ConsumingInjection(new WantedInjection(dependant.ConstructingType), null));
            }
        }
    }
}

/// <summary>Reads the made products; it never makes anything.</summary>
public interface IDIInstanceLocator
{
    T Get<T>();

    object Get(Type type);

    int Count { get; }
}

public sealed class DIInstanceLocator(IProductCache cache) : IDIInstanceLocator
{
    private readonly IProductCache _cache = cache ?? throw new ArgumentNullException(nameof(cache));

    public int Count => _cache.GetProducts().Count();

    public T Get<T>() => (T)Get(typeof(T));

    /// <exception cref="NullReferenceException">No made product gives one.</exception>
    public object Get(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var product in _cache.GetProducts())
        {
            if (product.GetInstance(type) is { } found) return found;
        }
#pragma warning disable CA2201 // The container's callers know this failure as a null reference.
        throw new NullReferenceException("No instance in DI cache for type " + type.FullName);
#pragma warning restore CA2201
    }
}

/// <summary>Calls a static method with arguments found among the made products.</summary>
public static class MethodInvoker
{
    public static void ResolveStaticMethod<T>(IDIInstanceLocator locator, string methodName) => ResolveStaticMethod(locator, typeof(T), methodName);

    public static void ResolveStaticMethod(IDIInstanceLocator locator, Type classType, string methodName)
    {
        ArgumentNullException.ThrowIfNull(locator);
        ArgumentNullException.ThrowIfNull(classType);
        var method = classType.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static) ?? throw new MissingMethodException(classType.FullName, methodName);
        var arguments = method.GetParameters().Select(p => locator.Get(p.ParameterType)).ToArray();
        try
        {
            method.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
        }
    }
}

/// <summary>The container: the scan of producers, the configuration, the resolver and the made products.</summary>
public sealed class DIContainer : DIContainer.IFullAccess
{
    private readonly ProductCache _productCache = new();
    private readonly Producers _producers;
    private readonly DIResolver _resolver;

    /// <param name="types">The types to scan; none takes the default enumerator's.</param>
    /// <param name="creators">The producer creators in order; none takes the default four.</param>
    public DIContainer(IEnumerable<Type>? types = null, IReadOnlyList<IProducerCreator>? creators = null)
    {
        types ??= new DefaultCorvaneTypeEnumerator();
        creators ??= DefaultCreators();
        _producers = new Producers(types, creators);
        var query = new ConfigurationQuery();
        _resolver = new DIResolver(_producers, query, _productCache);
        Configuration = new DIConfiguration(query);
        InstanceLocator = new DIInstanceLocator(_productCache);
        _ = new InferredDependantsResolver(query, _producers, _resolver.RecursiveResolver);
        DebugData = new EmptyDebugData();
    }

    /// <summary>What the two container-level lookups reach.</summary>
    public interface IFullAccess
    {
        IProductCache ProductCache { get; }

        Producers Producers { get; }
    }

    public IDIConfiguration Configuration { get; set; }

    public IDIResolver Resolver => _resolver;

    public IDIInstanceLocator InstanceLocator { get; set; }

    public IDIDebugData DebugData { get; set; }

    IProductCache IFullAccess.ProductCache => _productCache;

    Producers IFullAccess.Producers => _producers;

    public static IReadOnlyList<IProducerCreator> DefaultCreators() =>
        [new CreatorOfAutoSystemBuilders(), new CreatorOfStaticSystemBuilders(), new CreatorOfSystemComposers(), new CreatorOfNormalClasses()];
}
