namespace CorvaneModules.Bootstrapping.Configuration;

// Per-composer overrides of what the bootstrapper passes for a constructor parameter, written as
// "for composer X, given the abstraction IY, use the implementor Z" or "for composer X, given the
// type T, use the values a, b". Entries match by exact type (an entry for an interface does not
// apply to a class parameter implementing it), and the n-th parameter of one type takes the n-th
// entry for that type. Entries are never removed.

/// <summary>For a parameter of type <see cref="Abstraction"/> of <see cref="ComposerType"/>, pass the build result of <see cref="Implementation"/>.</summary>
public sealed class ImplementationConfiguration
{
    public required Type ComposerType { get; init; }

    public required Type Abstraction { get; init; }

    public Type? Implementation { get; set; }
}

/// <summary>For a parameter of type <see cref="Type"/> of <see cref="ComposerType"/>, pass <see cref="Value"/> (when null, the normal rules decide).</summary>
public sealed class ValueConfiguration
{
    public required Type ComposerType { get; init; }

    public required Type Type { get; init; }

    public object? Value { get; set; }

    public ValueConfiguration Clone() => new() { ComposerType = ComposerType, Type = Type, Value = Value };
}

public interface IConfigurationRepository
{
    void AddConfiguration(ImplementationConfiguration configuration);

    void AddConfiguration(ValueConfiguration configuration);

    /// <summary>The live list, in the order entries were added.</summary>
    IReadOnlyList<ImplementationConfiguration> GetImplementationConfigurations();

    /// <summary>The live list, in the order entries were added.</summary>
    IReadOnlyList<ValueConfiguration> GetValueConfigurations();
}

public sealed class ConfigurationRepository : IConfigurationRepository
{
    private readonly List<ImplementationConfiguration> _implementationConfigurations = [];
    private readonly List<ValueConfiguration> _valueConfigurations = [];

    public void AddConfiguration(ImplementationConfiguration configuration) => _implementationConfigurations.Add(configuration);

    public void AddConfiguration(ValueConfiguration configuration) => _valueConfigurations.Add(configuration);

    public IReadOnlyList<ImplementationConfiguration> GetImplementationConfigurations() => _implementationConfigurations;

    public IReadOnlyList<ValueConfiguration> GetValueConfigurations() => _valueConfigurations;
}

/// <summary>The fluent face of the configuration, written once by the boot before the bootstrapper runs.</summary>
public interface IInjectionConfiguration
{
    ComposerResolverConfiguration<TComposer> ForComposer<TComposer>();
}

public sealed class InjectionConfiguration : IInjectionConfiguration
{
    private readonly IConfigurationRepository _configurationRepository;

    public InjectionConfiguration(IConfigurationRepository configurationRepository) => _configurationRepository = configurationRepository;

    public ComposerResolverConfiguration<TComposer> ForComposer<TComposer>() => new(_configurationRepository);
}

public sealed class ComposerResolverConfiguration<TComposer>
{
    private readonly IConfigurationRepository _configurationRepository;

    public ComposerResolverConfiguration(IConfigurationRepository configurationRepository) => _configurationRepository = configurationRepository;

    /// <exception cref="InvalidOperationException"><typeparamref name="TAbstraction"/> is neither an interface nor an abstract class.</exception>
    public Implementor<TAbstraction> GivenAbstraction<TAbstraction>()
    {
        var abstraction = typeof(TAbstraction);
        if (!abstraction.IsAbstract)
            throw new InvalidOperationException($"Type {abstraction.FullName} is not abstract. Please provide a abstract type or an interface type as an abstraction");
        return new Implementor<TAbstraction>(new ImplementationConfiguration { ComposerType = typeof(TComposer), Abstraction = abstraction }, _configurationRepository);
    }

    public Value<TValue> GivenType<TValue>() =>
        new(new ValueConfiguration { ComposerType = typeof(TComposer), Type = typeof(TValue) }, _configurationRepository);
}

public sealed class Implementor<TAbstraction>
{
    private readonly ImplementationConfiguration _configuration;
    private readonly IConfigurationRepository _configurationRepository;

    public Implementor(ImplementationConfiguration configuration, IConfigurationRepository configurationRepository)
    {
        _configuration = configuration;
        _configurationRepository = configurationRepository;
    }

    /// <summary>Stores the entry: the build result of <typeparamref name="TImplementation"/> is passed.</summary>
    /// <exception cref="InvalidOperationException"><typeparamref name="TImplementation"/> is an interface or abstract class; nothing is stored.</exception>
    public void UseImplementor<TImplementation>() where TImplementation : TAbstraction
    {
        var implementation = typeof(TImplementation);
        if (implementation.IsAbstract)
            throw new InvalidOperationException($"Type {implementation.FullName} cannot be abstract. Please provide the type of an implementation");
        _configuration.Implementation = implementation;
        _configurationRepository.AddConfiguration(_configuration);
    }
}

public sealed class Value<TValue>
{
    private readonly ValueConfiguration _configuration;
    private readonly IConfigurationRepository _configurationRepository;

    public Value(ValueConfiguration configuration, IConfigurationRepository configurationRepository)
    {
        _configuration = configuration;
        _configurationRepository = configurationRepository;
    }

    /// <summary>Stores one entry per value, in order: the first fills the first parameter of the type, and so on.</summary>
    public void UseValue(params TValue[] values)
    {
        foreach (var value in values)
        {
            var entry = _configuration.Clone();
            entry.Value = value;
            _configurationRepository.AddConfiguration(entry);
        }
    }
}
