/*
 * Chooses the document that the repository is filled from.
 */
namespace CorvaneModules.Configuration;

public interface IConfigurationLocator
{
    ConfigurationData GetConfigurationData();
}
