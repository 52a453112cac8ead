namespace CorvaneModules.Configuration;

public interface IConfigurationRepositoryGetter
{
    /// <summary>The current object of <typeparamref name="T"/>; null when T is not a configuration class.</summary>
    T? GetConfig<T>() where T : class;
}
