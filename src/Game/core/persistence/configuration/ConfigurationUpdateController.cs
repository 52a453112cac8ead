/*
 * Moves documents into the repository from the locator, from a given download, or after a reset
 * that deletes the stored copy. Each path decodes the whole document before calling Set, so a
 * failed decode leaves the repository's current objects in place.
 */
using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Configuration;

public sealed class ConfigurationUpdateController : IConfigurationUpdateController
{
    private readonly IConfigurationRepositorySetter _repository;
    private readonly IConfigurationFactory _factory;
    private readonly IConfigurationLocator _locator;
    private readonly IPersistentConfiguration _persistentConfiguration;

    public ConfigurationUpdateController(IConfigurationRepositorySetter repository, IConfigurationFactory factory, IConfigurationLocator locator, IPersistentConfiguration persistentConfiguration)
    {
        _repository = repository;
        _factory = factory;
        _locator = locator;
        _persistentConfiguration = persistentConfiguration;
    }

    public void UpdateRepository() => Fill(_locator.GetConfigurationData());

    public bool UpdateRepository(Hashtable rawDocument)
    {
        ArgumentNullException.ThrowIfNull(rawDocument);
        ConfigurationData data;
        ConfigurationTypeMap map;
        try
        {
            // Reads the version first, then every known section. Both finish before anything is
            // saved, so a refused document leaves the stored one untouched too.
            data = new ConfigurationData(rawDocument);
            map = _factory.GenerateInstances(data);
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e))
        {
            Log.Error(ConfigurationLog.Instance, () => $"A downloaded configuration was refused: {e.GetType().Name}: {e.Message}");
            return false;
        }
        // Saved before Set because Set raises the update event: handlers run with the document
        // already stored, and if saving throws, the old objects stay current.
        _persistentConfiguration.Save(rawDocument);
        _repository.Set(data.ConfigurationVersion, map);
        return true;
    }

    public void ResetRepository()
    {
        // Must come first: with the stored copy gone, the locator falls back to the built-in
        // document for the refill.
        _persistentConfiguration.Reset();
        UpdateRepository();
    }

    private void Fill(ConfigurationData data) => _repository.Set(data.ConfigurationVersion, _factory.GenerateInstances(data));
}
