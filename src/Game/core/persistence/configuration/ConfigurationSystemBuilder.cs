/*
 * Build wires the storage slots, type collector, factory and locator into one update controller,
 * fills the repository through it, and then hands the same controller to the crash detector. The
 * returned system exposes that repository and controller, so later updates reach the getters made
 * here. The type collector and the built-in document source can be supplied through the internal
 * constructor; otherwise Build creates them.
 */
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.ReflectionUtilities;
using CorvaneModules.SystemInfoHelperModule;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using Type = System.Type;

namespace CorvaneModules.Configuration;

/// <summary>
/// Composes the configuration store and fills it before any other module reads it; then resets it
/// to the built-in document when the previous run did not complete its boot.
/// </summary>
public sealed class ConfigurationSystemBuilder : ISystemBuilder
{
    private readonly ISystemInfo _systemInfo;
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    /// <summary>
    /// Null unless the internal constructor set it; Build then scans the runtime assemblies
    /// instead.
    /// </summary>
    private readonly IConfigurationTypesCollector? _typesCollector;
    private readonly IDefaultConfigurationGetter? _defaultConfiguration;

    public ConfigurationSystemBuilder(ISystemInfo systemInfo, IApplicationLifeCycleEvents applicationLifeCycleEvents)
    {
        _systemInfo = systemInfo;
        _applicationLifeCycleEvents = applicationLifeCycleEvents;
    }

    /// <summary>With the configuration classes and the built-in document given (tests and tools).</summary>
    internal ConfigurationSystemBuilder(ISystemInfo systemInfo, IApplicationLifeCycleEvents applicationLifeCycleEvents, IConfigurationTypesCollector typesCollector, IDefaultConfigurationGetter defaultConfiguration)
        : this(systemInfo, applicationLifeCycleEvents)
    {
        _typesCollector = typesCollector;
        _defaultConfiguration = defaultConfiguration;
    }

    public ISystem Build()
    {
        // The document and the version code it was saved under live in two slots of one domain.
        // The document is used only while the saved code equals the current one, so after a change
        // of version code the built-in document is read instead.
        var documentSlot = new PlayerPrefsSignedString(PersistentConfiguration.Domain, PersistentConfiguration.DocumentKey);
        var bundleVersionSlot = new LocalStorageJSONObject<LastStoredBundleVersion>(new PlayerPrefsSignedString(PersistentConfiguration.Domain, PersistentConfiguration.BundleVersionKey));
        var persistentConfiguration = new PersistentConfiguration(documentSlot, bundleVersionSlot, _systemInfo);
        var defaultConfiguration = _defaultConfiguration ?? new DefaultConfigurationRuntimeGetter();
        // The getter factory, the update controller and the returned system must share this
        // instance, or getters would miss updates.
        var repository = new ConfigurationRepository();
        var getterFactory = new ConfigurationGetterFactory(repository);
        var typesCollector = _typesCollector ?? new ConfigurationTypesCollector(RuntimeAssembliesScannerFactory.Create());
        var factory = new ConfigurationFactory(typesCollector);
        var locator = new ConfigurationLocator(persistentConfiguration, defaultConfiguration);
        var updateController = new ConfigurationUpdateController(repository, factory, locator, persistentConfiguration);
        // The first fill; without it the getters would give null for every class.
        updateController.UpdateRepository();

        // Runs after the fill, and a reset through this controller refills the same repository
        // that is returned below.
        new ProblematicConfigurationDetector(updateController, _applicationLifeCycleEvents).DeleteDownloadedConfigIfCrashOnBootLastSession();
        return new ConfigurationSystem(getterFactory, repository, updateController);
    }

    public Type GetSystemType() => typeof(ConfigurationSystem);
}
