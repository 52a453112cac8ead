/*
 * Lets callers depend on a typed getter instead of the whole repository.
 */
namespace CorvaneModules.Configuration;

public interface IConfigurationGetterFactory
{
    IConfigGetter<T> GetConfiguration<T>() where T : class;
}
