/*
 * Bundles the composed configuration parts for other modules to use. One repository object stands
 * behind both the manager and the repository field, so they share the same version, objects and
 * update event.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.Configuration;

public sealed class ConfigurationSystem : ISystem
{
    public readonly IConfigurationGetterFactory configurationGetterFactory;
    public readonly IConfigurationManager configurationManager;
    public readonly IConfigurationRepository configurationRepository;
    public readonly IConfigurationUpdateController configurationUpdateController;

    /// <summary>
    /// The repository parameter is the concrete class because it is assigned to two interface
    /// types.
    /// </summary>
    public ConfigurationSystem(IConfigurationGetterFactory getterFactory, ConfigurationRepository repository, IConfigurationUpdateController updateController)
    {
        configurationGetterFactory = getterFactory;
        configurationManager = repository;
        configurationRepository = repository;
        configurationUpdateController = updateController;
    }
}
