using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Configuration;

/// <summary>
/// The configuration for older code, one per game (kept in the runtime's game state): made once during
/// manager registration over the repository and the getter factory.
/// </summary>
public sealed class ConfigurationManager : IConfigurationManager
{
    private static readonly GameStateSlot<Composition> Composed = new("configuration facade");

    public ConfigurationManager(IConfigurationManager repository, IConfigurationGetterFactory getterFactory)
    {
        Composed.Value = new Composition(repository ?? throw new ArgumentNullException(nameof(repository)),
            getterFactory ?? throw new ArgumentNullException(nameof(getterFactory)));
        repository.ConfigurationUpdated += () => ConfigurationUpdated();
    }

    public event Action ConfigurationUpdated = static () => { };

    /// <summary>True once manager registration made the facade, so <see cref="Get{T}"/> answers.</summary>
    public static bool IsComposed => Composed.Value is not null;

    private static Composition Made => Composed.Value ?? throw new InvalidOperationException($"{nameof(ConfigurationManager)} is used before manager registration made it.");

    private static IConfigurationManager Repository => Made.Repository;

    public static T? Get<T>() where T : class => Made.GetterFactory.GetConfiguration<T>().Get();

    public static int GetVersionStatically() => Repository.GetVersion();

    public T? GetConfig<T>() where T : class => Repository.GetConfig<T>();

    public int GetVersion() => Repository.GetVersion();

    public void Set(ConfigurationVersion configurationVersion, ConfigurationTypeMap typeMap) =>
        throw new NotImplementedException($"Set the configuration through {nameof(IConfigurationUpdateController)}.");

    private sealed record Composition(IConfigurationManager Repository, IConfigurationGetterFactory GetterFactory);
}
