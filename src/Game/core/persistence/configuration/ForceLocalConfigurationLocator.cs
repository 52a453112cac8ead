/*
 * Wraps the built-in document as configuration data without looking at any stored one.
 */
namespace CorvaneModules.Configuration;

/// <summary>Always the built-in document.</summary>
public sealed class ForceLocalConfigurationLocator(IDefaultConfigurationGetter defaultConfiguration) : IConfigurationLocator
{
    public ConfigurationData GetConfigurationData() => new(defaultConfiguration.Get());
}
