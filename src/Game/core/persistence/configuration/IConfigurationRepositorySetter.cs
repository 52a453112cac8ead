namespace CorvaneModules.Configuration;

public interface IConfigurationRepositorySetter
{
    /// <summary>Replaces the version and the objects, then raises <see cref="IConfigurationRepository.ConfigurationUpdated"/>.</summary>
    void Set(ConfigurationVersion configurationVersion, ConfigurationTypeMap typeMap);
}
