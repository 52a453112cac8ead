using System.Reflection;
using System.Runtime.CompilerServices;
using CorvaneModules.Bootstrapping.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemComposition;

namespace CorvaneModules.Bootstrapping;

/// <summary>The two kinds of composer and where their build results come from.</summary>
public enum ComposerType
{
    /// <summary>An <see cref="ISystemBuilder"/>: the members of the record its <c>Build()</c> returns.</summary>
    SystemBuilder = 0,

    /// <summary>An <see cref="ISystemComposer"/>: the members of the composer object itself.</summary>
    SystemComposer = 1,
}

public static class ComposerUtilities
{
    /// <summary><see cref="ComposerType.SystemBuilder"/> when the class implements <see cref="ISystemBuilder"/> (tested first).</summary>
    public static ComposerType GetComposerType(Type type)
    {
        if (typeof(ISystemBuilder).IsAssignableFrom(type)) return ComposerType.SystemBuilder;
        if (typeof(ISystemComposer).IsAssignableFrom(type)) return ComposerType.SystemComposer;
        throw new ArgumentOutOfRangeException(nameof(type), type, "A composer implements ISystemBuilder or ISystemComposer.");
    }
}

/// <summary>The ordered list of composer types to boot.</summary>
public interface IComposerRepository
{
    List<Type> ToList();

    /// <summary>Appends each type in order; duplicates are kept.</summary>
    /// <exception cref="InvalidOperationException">A type is neither composer kind; the types before it stay added.</exception>
    void AddComposerTypes(IEnumerable<Type> composerTypes);
}

public sealed class ComposerRepository : IComposerRepository
{
    private readonly List<Type> _composerTypes = [];

    public List<Type> ToList() => [.. _composerTypes];

    public void AddComposerTypes(IEnumerable<Type> composerTypes)
    {
        foreach (var type in composerTypes)
        {
            AssertComposerType(type);
            _composerTypes.Add(type);
        }
    }

    private static void AssertComposerType(Type type)
    {
        if (!typeof(ISystemBuilder).IsAssignableFrom(type) && !typeof(ISystemComposer).IsAssignableFrom(type))
            throw new InvalidOperationException("Type " + type.Name + " does not implement ISystemBuilder or ISystemComposer!");
    }
}

/// <summary>What the bootstrapper factory hands out.</summary>
public sealed record BootstrapperObjects(
    IAutomaticBootstrapper AutomaticBootstrapper,
    IInjectionConfiguration InjectionConfiguration,
    IComposerRepository ComposerRepository,
    IConfigurationRepository ConfigurationRepository);

public static class AutomaticBootstrapperFactory
{
    /// <summary>
    /// A bootstrapper whose only build result is the constants provider made by
    /// <see cref="GetConstantsProvider"/> over the default content.
    /// </summary>
    public static BootstrapperObjects Create() => Create(GetConstantsProvider(ContentFolderSettingsSource.CreateDefault()));

    /// <summary>A bootstrapper whose only build result is <paramref name="constantsProvider"/>, keyed by its own class.</summary>
    public static BootstrapperObjects Create(IConstantsProvider constantsProvider)
    {
        var configurationRepository = new ConfigurationRepository();
        var injectionConfiguration = new InjectionConfiguration(configurationRepository);
        var composerRepository = new ComposerRepository();

        var entities = new ComposerEntitiesRepository();
        var mapper = new DependencyToInstanceMapper(entities, configurationRepository, new ParameterIndex());
        var missingDependencies = new MissingDependencies(mapper);
        var instantiator = new ComposerInstantiator(mapper, entities);
        var bootstrapper = new AutomaticBootstrapper(composerRepository, missingDependencies, entities, instantiator);

        bootstrapper.AddBuildResult(constantsProvider);
        return new BootstrapperObjects(bootstrapper, injectionConfiguration, composerRepository, configurationRepository);
    }

    /// <summary>
    /// The constants of every constants class of the runtime modules, then the deployment settings
    /// (<see cref="ConstantsProvider.DeploymentSettingsPath"/>) of <paramref name="settings"/>.
    /// </summary>
    /// <exception cref="ArgumentException">Two sources share a constant name.</exception>
    public static ConstantsProvider GetConstantsProvider(ISettingsAssetSource settings)
    {
        var provider = new ConstantsProvider();
        provider.AddConstantRepositories(new ConstantsTypeIterator().GetConstantsTypes());
        provider.AddDeploymentSettings(settings);
        return provider;
    }
}

/// <summary>
/// Composes the program. A composer is constructed as soon as every constructor argument exists
/// among the build results; one that is not ready goes to the back of the list. The order is
/// deterministic for a given list. After <see cref="MAX_ITERATIONS"/> single attempts with composers
/// still pending, the boot stops with a <see cref="BootstrapException"/> that names what is missing.
/// Every failure passes out of <see cref="Boot"/> unchanged; results registered before it stay.
/// Main thread only; nothing logs.
/// </summary>
public sealed class AutomaticBootstrapper : IAutomaticBootstrapper
{
    /// <summary>The most single attempts (one composer tried once) a boot makes.</summary>
    public static readonly int MAX_ITERATIONS = 10000;

    private readonly IComposerRepository _composerRepository;
    private readonly IMissingDependencies _missingDependencies;
    private readonly ComposerEntitiesRepository _composerEntitiesRepository;
    private readonly IComposerInstantiator _composerInstantiator;
    private bool _booted;

    public AutomaticBootstrapper(IComposerRepository composerRepository, IMissingDependencies missingDependencies, ComposerEntitiesRepository composerEntitiesRepository, IComposerInstantiator composerInstantiator)
    {
        _composerRepository = composerRepository;
        _missingDependencies = missingDependencies;
        _composerEntitiesRepository = composerEntitiesRepository;
        _composerInstantiator = composerInstantiator;
    }

    /// <exception cref="InvalidOperationException">Boot already ran, or a composer or registration rule was broken.</exception>
    /// <exception cref="BootstrapException">Composers were still pending after <see cref="MAX_ITERATIONS"/> attempts.</exception>
    public IReadOnlyDictionary<Type, object?> Boot(Action<float>? onProgress = null)
    {
        // A second boot would construct every composer again before failing on its first registration.
        if (_booted) throw new InvalidOperationException("The bootstrapper has already booted; create a new one with AutomaticBootstrapperFactory.Create.");
        _booted = true;

        var pending = new Queue<Type>(_composerRepository.ToList());
        int initial = pending.Count;
        for (int attempt = 1; pending.Count > 0; attempt++)
        {
            onProgress?.Invoke((float)(initial - pending.Count) / initial);
            if (attempt > MAX_ITERATIONS)
            {
                var stuck = _missingDependencies.GetComposersWithMissingDependencies([.. pending]).ToList();
                throw new BootstrapException(stuck, _missingDependencies.GetTypesProvidedAsNothing(stuck));
            }
            AttemptToBoot(pending);
        }
        if (initial > 0) onProgress?.Invoke(1f);
        return _composerEntitiesRepository.GetAllBuildResults();
    }

    public void AddBuildResult(object buildResult)
    {
        ArgumentNullException.ThrowIfNull(buildResult);
        _composerEntitiesRepository.Add(buildResult.GetType(), buildResult);
    }

    public void AddBuildResults(IEnumerable<object> buildResults)
    {
        foreach (object result in buildResults) AddBuildResult(result);
    }

    public IReadOnlyDictionary<Type, object?> GetBuildResults() => _composerEntitiesRepository.GetAllBuildResults();

    public List<Type> GetOrderAfterBuild() => [.. _composerEntitiesRepository.GetBuildOrder()];

    private void AttemptToBoot(Queue<Type> pending)
    {
        var composerType = pending.Peek();
        object? instance = _composerInstantiator.CreateInstance(composerType);
        if (instance is null)
        {
            pending.Enqueue(pending.Dequeue());
            return;
        }

        if (ComposerUtilities.GetComposerType(composerType) == ComposerType.SystemBuilder)
        {
            var record = ((ISystemBuilder)instance).Build()
                ?? throw new InvalidOperationException($"{TypeNames.FullName(composerType)}.Build() returned null; a system builder must return its system record.");
            _composerEntitiesRepository.AddBuildResultsFrom(record);
        }
        else
        {
            _composerEntitiesRepository.AddBuildResultsFrom(instance);
        }
        pending.Dequeue();
    }
}

public interface IComposerInstantiator
{
    /// <returns>The constructed composer, or null when an argument is not available yet.</returns>
    object? CreateInstance(Type composerType);
}

public sealed class ComposerInstantiator : IComposerInstantiator
{
    private readonly IDependencyToInstanceMapper _dependencyToInstanceMapper;
    private readonly ComposerEntitiesRepository _composerEntitiesRepository;

    public ComposerInstantiator(IDependencyToInstanceMapper dependencyToInstanceMapper, ComposerEntitiesRepository composerEntitiesRepository)
    {
        _dependencyToInstanceMapper = dependencyToInstanceMapper;
        _composerEntitiesRepository = composerEntitiesRepository;
    }

    /// <exception cref="InvalidOperationException">The composer has no or several public constructors.</exception>
    public object? CreateInstance(Type composerType)
    {
        var constructor = ComposerConstructors.Get(composerType);
        object?[] arguments = _dependencyToInstanceMapper.GetDependencies(constructor, composerType);
        foreach (object? argument in arguments)
        {
            if (argument is null) return null;
        }
        // Not wrapped: a failing constructor's own exception passes out of the boot.
        object instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        _composerEntitiesRepository.AddToBuildOrder(composerType);
        return instance;
    }
}

/// <summary>The one public constructor of each composer class, looked up once per class.</summary>
internal static class ComposerConstructors
{
    private static readonly ConditionalWeakTable<Type, ConstructorInfo> Cache = [];

    public static ConstructorInfo Get(Type composerType)
    {
        if (Cache.TryGetValue(composerType, out var cached)) return cached;
        var constructors = composerType.GetConstructors();
        if (constructors.Length > 1) throw new InvalidOperationException("Composers can not have more than 1 constructor");
        if (constructors.Length == 0) throw new InvalidOperationException($"Composers must have a constructor: {TypeNames.FullName(composerType)}");
        Cache.AddOrUpdate(composerType, constructors[0]);
        return constructors[0];
    }

    /// <summary>The parameter types of a constructor, cached.</summary>
    public static Type[] ParameterTypes(ConstructorInfo constructor) =>
        ParameterCache.GetValue(constructor, static c => [.. c.GetParameters().Select(p => p.ParameterType)]);

    private static readonly ConditionalWeakTable<ConstructorInfo, Type[]> ParameterCache = [];
}

/// <summary>Which occurrence of its type a parameter is: the n-th parameter of a type takes the n-th configuration entry.</summary>
public sealed class ParameterIndex
{
    /// <returns>The number of parameters before <paramref name="position"/> whose type is exactly that of the parameter there.</returns>
    public int GetIndexForParameterOfType(IReadOnlyList<Type> parameterTypes, int position)
    {
        int index = 0;
        for (int i = 0; i < position; i++)
        {
            if (parameterTypes[i] == parameterTypes[position]) index++;
        }
        return index;
    }
}

public interface IDependencyToInstanceMapper
{
    /// <summary>Per constructor parameter, in order, the resolved object or null; every parameter is resolved, so any resolution error surfaces.</summary>
    object?[] GetDependencies(ConstructorInfo constructor, Type composerType);
}

/// <summary>
/// Resolves a constructor parameter; the first rule that applies decides: a configured value, a
/// configured implementation (which alone decides), the result under the exact type, and for an
/// interface the one result whose key type implements it.
/// </summary>
public sealed class DependencyToInstanceMapper : IDependencyToInstanceMapper
{
    private readonly ComposerEntitiesRepository _composerEntitiesRepository;
    private readonly IConfigurationRepository _configurationRepository;
    private readonly ParameterIndex _parameterIndex;

    public DependencyToInstanceMapper(ComposerEntitiesRepository composerEntitiesRepository, IConfigurationRepository configurationRepository, ParameterIndex parameterIndex)
    {
        _composerEntitiesRepository = composerEntitiesRepository;
        _configurationRepository = configurationRepository;
        _parameterIndex = parameterIndex;
    }

    internal ComposerEntitiesRepository Entities => _composerEntitiesRepository;

    public object?[] GetDependencies(ConstructorInfo constructor, Type composerType)
    {
        var parameterTypes = ComposerConstructors.ParameterTypes(constructor);
        var arguments = new object?[parameterTypes.Length];
        for (int i = 0; i < parameterTypes.Length; i++)
        {
            arguments[i] = GetInstanceForParameter(parameterTypes[i], composerType, _parameterIndex.GetIndexForParameterOfType(parameterTypes, i));
        }
        return arguments;
    }

    /// <exception cref="InvalidOperationException">An interface parameter is met by several build results.</exception>
    public object? GetInstanceForParameter(Type parameterType, Type composerType, int index)
    {
        if (GetValueFromConfiguration(parameterType, composerType, index) is { } configured) return configured;
        if (GetParameterTypeFromConfiguration(parameterType, composerType, index) is { } implementation) return GetConfiguredType(implementation);
        if (_composerEntitiesRepository.HasResult(parameterType)) return _composerEntitiesRepository.GetBuildResult(parameterType);
        if (parameterType.IsInterface) return GetImplementorFromAbstraction(parameterType, composerType);
        return null;
    }

    private object? GetValueFromConfiguration(Type parameterType, Type composerType, int index)
    {
        int seen = 0;
        foreach (var entry in _configurationRepository.GetValueConfigurations())
        {
            if (entry.ComposerType != composerType || entry.Type != parameterType) continue;
            if (seen++ == index) return entry.Value;
        }
        return null;
    }

    private Type? GetParameterTypeFromConfiguration(Type parameterType, Type composerType, int index)
    {
        int seen = 0;
        foreach (var entry in _configurationRepository.GetImplementationConfigurations())
        {
            if (entry.ComposerType != composerType || entry.Abstraction != parameterType) continue;
            if (seen++ == index) return entry.Implementation;
        }
        return null;
    }

    private object? GetConfiguredType(Type implementation) =>
        _composerEntitiesRepository.HasResult(implementation)
            ? _composerEntitiesRepository.GetBuildResult(implementation)
            : _composerEntitiesRepository.GetFirstResultOfClass(implementation);

    private object? GetImplementorFromAbstraction(Type parameterType, Type composerType)
    {
        var candidates = _composerEntitiesRepository.GetBuildResultsAssignableFrom(parameterType);
        return candidates.Count switch
        {
            0 => null,
            1 => candidates[0],
            _ => throw new InvalidOperationException(
                $"Found more than one build result implementing from type {TypeNames.FullName(parameterType)} for usage as parameter for a {TypeNames.FullName(composerType)}. Use InjectionConfiguration to specify the type to use."),
        };
    }
}
