/*
 * Holds the current version and type map, which Set replaces together. Before the first Set the
 * version is 0 and lookups give null.
 */
namespace CorvaneModules.Configuration;

/// <summary>The configuration objects by class. Main thread only.</summary>
public sealed class ConfigurationRepository : IConfigurationManager
{
    private ConfigurationVersion _configurationVersion = new();
    private ConfigurationTypeMap _typeMap = new();

    public event Action ConfigurationUpdated = static () => { };

    public int GetVersion() => _configurationVersion.Version;

    public T? GetConfig<T>() where T : class => _typeMap.Get(typeof(T)) as T;

    public void Set(ConfigurationVersion configurationVersion, ConfigurationTypeMap typeMap)
    {
        _configurationVersion = configurationVersion ?? throw new ArgumentNullException(nameof(configurationVersion));
        _typeMap = typeMap ?? throw new ArgumentNullException(nameof(typeMap));
        // Raised after both fields are replaced, so a handler that reads back sees the new
        // document.
        ConfigurationUpdated();
    }
}
