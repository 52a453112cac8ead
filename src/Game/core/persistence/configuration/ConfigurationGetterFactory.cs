/*
 * Makes a new getter on each call, all of them reading the one repository given here.
 */
namespace CorvaneModules.Configuration;

public sealed class ConfigurationGetterFactory(IConfigurationRepositoryGetter repository) : IConfigurationGetterFactory
{
    public IConfigGetter<T> GetConfiguration<T>() where T : class => new ConfigGetter<T>(repository);
}
