namespace CorvaneModules.Configuration;

public interface IConfigurationRepository
{
    /// <summary>The current document's "Version".</summary>
    int GetVersion();

    /// <summary>Raised after each new document took effect.</summary>
    event Action ConfigurationUpdated;
}
