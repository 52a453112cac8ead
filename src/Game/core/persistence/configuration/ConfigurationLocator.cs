namespace CorvaneModules.Configuration;

/// <summary>The stored document when it exists under this version code, otherwise the built-in one.</summary>
public sealed class ConfigurationLocator(IPersistentConfiguration persistentConfiguration, IDefaultConfigurationGetter defaultConfiguration) : IConfigurationLocator
{
    public ConfigurationData GetConfigurationData() =>
        new(persistentConfiguration.Exists() ? persistentConfiguration.Get() : defaultConfiguration.Get());
}
