namespace CorvaneModules.Configuration;

/// <summary>The three faces together, for older code.</summary>
public interface IConfigurationManager : IConfigurationRepository, IConfigurationRepositoryGetter, IConfigurationRepositorySetter;
