/*
 * Forwards each read to the repository and keeps no object of its own.
 */
namespace CorvaneModules.Configuration;

public sealed class ConfigGetter<T>(IConfigurationRepositoryGetter repository) : IConfigGetter<T> where T : class
{
    public T? Get() => repository.GetConfig<T>();
}
