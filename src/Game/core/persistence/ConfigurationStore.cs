using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.ReflectionUtilities;
using CorvaneModules.SystemInfoHelperModule;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using Type = System.Type;

namespace CorvaneModules.Configuration;

/// <summary>Names the section of the live-ops configuration document that fills this class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigProviderAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

public sealed class ConfigurationVersion
{
    [JsonSerializable("Version")]
    public int Version { get; set; }
}

public sealed class LastStoredBundleVersion
{
    [JsonSerializable("BundleVersion")]
    public int BundleVersion { get; set; }
}

/// <summary>A raw document (a JSON object tree: "Version" and one member per section) and its version.</summary>
public sealed class ConfigurationData
{
    /// <exception cref="FormatException">"Version" is not a 32-bit integer; the message names it (the serializer's error is the inner one).</exception>
    public ConfigurationData(Hashtable raw)
    {
        Raw = raw ?? throw new ArgumentNullException(nameof(raw));
        try
        {
            ConfigurationVersion = JsonSerializer.HashtableToObject<ConfigurationVersion>(raw) ?? new ConfigurationVersion();
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e))
        {
            throw new FormatException($"The configuration's member \"Version\" does not read as a 32-bit integer: {e.Message}", e);
        }
    }

    public Hashtable Raw { get; }

    public ConfigurationVersion ConfigurationVersion { get; }

    /// <summary>The section decoded into a new <paramref name="type"/> when it is a JSON object; otherwise null.</summary>
    /// <exception cref="FormatException">A member of the section has the wrong JSON type or range; the message names the section and the member (the serializer's error is the inner one).</exception>
    public object? GetHashtable(string sectionName, Type type)
    {
        if (Raw[sectionName] is not Hashtable section) return null;
        try
        {
            return JsonSerializer.HashtableToObject(type, section);
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e))
        {
            string member = DecodeFailures.Locate(type, section) is { } path ? $"member \"{path}\"" : "the section as a whole";
            throw new FormatException($"The configuration section \"{sectionName}\" does not read as {type.Name}: {member}: {e.Message}", e);
        }
    }
}

/// <summary>One object per configuration class.</summary>
public sealed class ConfigurationTypeMap
{
    private readonly Dictionary<Type, object> _typesToObjects = [];

    public void Add(Type type, object instance) => _typesToObjects[type] = instance;

    public object? Get(Type type) => _typesToObjects.GetValueOrDefault(type);

    public int Count => _typesToObjects.Count;
}

public interface IConfigurationRepository
{
    /// <summary>The current document's "Version".</summary>
    int GetVersion();

    /// <summary>Raised after each new document took effect.</summary>
    event Action ConfigurationUpdated;
}

public interface IConfigurationRepositoryGetter
{
    /// <summary>The current object of <typeparamref name="T"/>; null when T is not a configuration class.</summary>
    T? GetConfig<T>() where T : class;
}

public interface IConfigurationRepositorySetter
{
    /// <summary>Replaces the version and the objects, then raises <see cref="IConfigurationRepository.ConfigurationUpdated"/>.</summary>
    void Set(ConfigurationVersion configurationVersion, ConfigurationTypeMap typeMap);
}

/// <summary>The three faces together, for older code.</summary>
public interface IConfigurationManager : IConfigurationRepository, IConfigurationRepositoryGetter, IConfigurationRepositorySetter;

/// <summary>The configuration objects by class. Main thread only.</summary>
public sealed class ConfigurationRepository : IConfigurationManager
{
    private ConfigurationVersion _configurationVersion = new();
    private ConfigurationTypeMap _typeMap = new();

    public event Action ConfigurationUpdated = static () => { };

    public int GetVersion() => _configurationVersion.Version;

    public T? GetConfig<T>() where T : class => _typeMap.Get(typeof(T)) as T;

    public void Set(ConfigurationVersion configurationVersion, ConfigurationTypeMap typeMap)
    {
        _configurationVersion = configurationVersion ?? throw new ArgumentNullException(nameof(configurationVersion));
        _typeMap = typeMap ?? throw new ArgumentNullException(nameof(typeMap));
        ConfigurationUpdated();
    }
}

/// <summary>Asks the repository for the current object on every call, so a new document takes effect at once.</summary>
public interface IConfigGetter<out T> where T : class
{
    T? Get();
}

public interface IConfigurationGetterFactory
{
    IConfigGetter<T> GetConfiguration<T>() where T : class;
}

public sealed class ConfigGetter<T>(IConfigurationRepositoryGetter repository) : IConfigGetter<T> where T : class
{
    public T? Get() => repository.GetConfig<T>();
}

public sealed class ConfigurationGetterFactory(IConfigurationRepositoryGetter repository) : IConfigurationGetterFactory
{
    public IConfigGetter<T> GetConfiguration<T>() where T : class => new ConfigGetter<T>(repository);
}

public interface IPersistentConfiguration
{
    /// <summary>The stored document; an empty object when none is usable.</summary>
    Hashtable Get();

    /// <summary>Stores the document and the current version code.</summary>
    void Save(Hashtable document);

    /// <summary>A usable document is stored, and it was stored under the current version code.</summary>
    bool Exists();

    void Reset();
}

/// <summary>
/// The last downloaded document in the signed slot ("Configuration", "PersistentConfiguration") and
/// the version code it was stored under in ("Configuration", "LastStoredBundleVersion"). A document
/// that fails its check or is not a JSON object counts as not stored, so the built-in one is used.
/// </summary>
public sealed class PersistentConfiguration : IPersistentConfiguration
{
    public const string Domain = "Configuration";
    public const string DocumentKey = "PersistentConfiguration";
    public const string BundleVersionKey = "LastStoredBundleVersion";

    private readonly ILocalStorageString _document;
    private readonly ILocalStorageObject<LastStoredBundleVersion> _bundleVersion;
    private readonly ISystemInfo _systemInfo;

    public PersistentConfiguration(ILocalStorageString document, ILocalStorageObject<LastStoredBundleVersion> bundleVersion, ISystemInfo systemInfo)
    {
        _document = document;
        _bundleVersion = bundleVersion;
        _systemInfo = systemInfo;
    }

    public Hashtable Get() => Load() ?? new Hashtable();

    public void Save(Hashtable document)
    {
        ArgumentNullException.ThrowIfNull(document);
        _document.Save(StoredJson.Encode(document));
        _bundleVersion.Save(new LastStoredBundleVersion { BundleVersion = CurrentVersionCode() });
    }

    /// <exception cref="FormatException">The application's version code is not an integer.</exception>
    public bool Exists() =>
        _bundleVersion.Exists() && _bundleVersion.Load().BundleVersion == CurrentVersionCode() && Load() is not null;

    public void Reset()
    {
        _document.Delete();
        _bundleVersion.Delete();
    }

    private Hashtable? Load()
    {
        string text = _document.Load();
        if (text.Length == 0) return null;
        var document = StoredJson.ParseObject(text, out string? problem);
        if (document is null) Log.Warning(ConfigurationLog.Instance, () => $"The stored configuration is unusable ({problem}); the built-in one is used.");
        return document;
    }

    private int CurrentVersionCode() => int.Parse(_systemInfo.GetVersionCode(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}

public interface IDefaultConfigurationGetter
{
    Hashtable Get();
}

/// <summary>The document built into the game, the text resource "Configuration/configuration".</summary>
public sealed class DefaultConfigurationRuntimeGetter : IDefaultConfigurationGetter
{
    public const string ResourcePath = "Configuration/configuration";

    /// <exception cref="InvalidOperationException">The resource is missing or is not a JSON object.</exception>
    public Hashtable Get()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath)
            ?? throw new InvalidOperationException($"The built-in configuration \"{ResourcePath}\" is missing from the content.");
        return StoredJson.ParseObject(asset.Text, out string? problem)
            ?? throw new InvalidOperationException($"The built-in configuration \"{ResourcePath}\" is unusable: {problem}.");
    }
}

public interface IConfigurationLocator
{
    ConfigurationData GetConfigurationData();
}

/// <summary>The stored document when it exists under this version code, otherwise the built-in one.</summary>
public sealed class ConfigurationLocator(IPersistentConfiguration persistentConfiguration, IDefaultConfigurationGetter defaultConfiguration) : IConfigurationLocator
{
    public ConfigurationData GetConfigurationData() =>
        new(persistentConfiguration.Exists() ? persistentConfiguration.Get() : defaultConfiguration.Get());
}

/// <summary>Always the built-in document.</summary>
public sealed class ForceLocalConfigurationLocator(IDefaultConfigurationGetter defaultConfiguration) : IConfigurationLocator
{
    public ConfigurationData GetConfigurationData() => new(defaultConfiguration.Get());
}

public interface IConfigurationTypesCollector
{
    /// <summary>Section name to class.</summary>
    /// <exception cref="ArgumentException">Two classes name the same section.</exception>
    IReadOnlyDictionary<string, Type> Collect();
}

/// <summary>Every class of the runtime modules that carries <see cref="ConfigProviderAttribute"/>.</summary>
public sealed class ConfigurationTypesCollector(IAssembliesScanner assembliesScanner) : IConfigurationTypesCollector
{
    public IReadOnlyDictionary<string, Type> Collect()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        var types = assembliesScanner.GetTypes(new TypeQueryObject { AssemblyFilter = AssemblyFilter.Runtime, HasAttributes = [typeof(ConfigProviderAttribute)] });
        foreach (var type in types)
        {
            foreach (var attribute in type.Type.GetCustomAttributes(typeof(ConfigProviderAttribute), false).Cast<ConfigProviderAttribute>())
            {
                map.Add(attribute.Name, type.Type);
            }
        }
        return map;
    }
}

public interface IConfigurationFactory
{
    /// <summary>One object per configuration class: the section decoded, or a default object when the section is absent or not an object.</summary>
    /// <exception cref="FormatException">A section's member has the wrong JSON type or range; the message names the section and the member.</exception>
    ConfigurationTypeMap GenerateInstances(ConfigurationData configurationData);
}

public sealed class ConfigurationFactory : IConfigurationFactory
{
    private readonly IReadOnlyDictionary<string, Type> _sections;

    public ConfigurationFactory(IConfigurationTypesCollector collector) => _sections = collector.Collect();

    public ConfigurationTypeMap GenerateInstances(ConfigurationData configurationData)
    {
        var map = new ConfigurationTypeMap();
        foreach (var (section, type) in _sections)
        {
            map.Add(type, configurationData.GetHashtable(section, type) ?? Activator.CreateInstance(type, nonPublic: true)!);
        }
        return map;
    }
}

public interface IConfigurationUpdateController
{
    /// <summary>Fills the repository from the stored document, or the built-in one.</summary>
    void UpdateRepository();

    /// <summary>
    /// Checks a downloaded document (every section of a known class must decode), then stores it and
    /// fills the repository from it. A document that does not check is logged under "Configuration"
    /// and neither stored nor used; the result says whether it was taken.
    /// </summary>
    bool UpdateRepository(Hashtable rawDocument);

    /// <summary>Deletes the stored document and refills the repository from the built-in one.</summary>
    void ResetRepository();
}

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
            data = new ConfigurationData(rawDocument);
            map = _factory.GenerateInstances(data);
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e))
        {
            Log.Error(ConfigurationLog.Instance, () => $"A downloaded configuration was refused: {e.GetType().Name}: {e.Message}");
            return false;
        }
        _persistentConfiguration.Save(rawDocument);
        _repository.Set(data.ConfigurationVersion, map);
        return true;
    }

    public void ResetRepository()
    {
        _persistentConfiguration.Reset();
        UpdateRepository();
    }

    private void Fill(ConfigurationData data) => _repository.Set(data.ConfigurationVersion, _factory.GenerateInstances(data));
}

/// <summary>Resets the configuration when the previous run did not complete its boot (it may have been the downloaded document that broke it).</summary>
public sealed class ProblematicConfigurationDetector(IConfigurationUpdateController updateController, IApplicationLifeCycleEvents applicationLifeCycleEvents)
{
    public void DeleteDownloadedConfigIfCrashOnBootLastSession()
    {
        if (applicationLifeCycleEvents.DidCompleteBootstrappingPreviousSession()) return;
        Log.Info(ConfigurationLog.Instance, () => "Deleting problematic configuration...");
        updateController.ResetRepository();
    }

    public void Execute() => DeleteDownloadedConfigIfCrashOnBootLastSession();
}

public sealed class ConfigurationSystem : ISystem
{
    public readonly IConfigurationGetterFactory configurationGetterFactory;
    public readonly IConfigurationManager configurationManager;
    public readonly IConfigurationRepository configurationRepository;
    public readonly IConfigurationUpdateController configurationUpdateController;

    public ConfigurationSystem(IConfigurationGetterFactory getterFactory, ConfigurationRepository repository, IConfigurationUpdateController updateController)
    {
        configurationGetterFactory = getterFactory;
        configurationManager = repository;
        configurationRepository = repository;
        configurationUpdateController = updateController;
    }
}

/// <summary>
/// Composes the configuration store and fills it before any other module reads it; then resets it
/// to the built-in document when the previous run did not complete its boot.
/// </summary>
public sealed class ConfigurationSystemBuilder : ISystemBuilder
{
    private readonly ISystemInfo _systemInfo;
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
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
        var documentSlot = new PlayerPrefsSignedString(PersistentConfiguration.Domain, PersistentConfiguration.DocumentKey);
        var bundleVersionSlot = new LocalStorageJSONObject<LastStoredBundleVersion>(new PlayerPrefsSignedString(PersistentConfiguration.Domain, PersistentConfiguration.BundleVersionKey));
        var persistentConfiguration = new PersistentConfiguration(documentSlot, bundleVersionSlot, _systemInfo);
        var defaultConfiguration = _defaultConfiguration ?? new DefaultConfigurationRuntimeGetter();
        var repository = new ConfigurationRepository();
        var getterFactory = new ConfigurationGetterFactory(repository);
        var typesCollector = _typesCollector ?? new ConfigurationTypesCollector(RuntimeAssembliesScannerFactory.Create());
        var factory = new ConfigurationFactory(typesCollector);
        var locator = new ConfigurationLocator(persistentConfiguration, defaultConfiguration);
        var updateController = new ConfigurationUpdateController(repository, factory, locator, persistentConfiguration);
        updateController.UpdateRepository();

        new ProblematicConfigurationDetector(updateController, _applicationLifeCycleEvents).DeleteDownloadedConfigIfCrashOnBootLastSession();
        return new ConfigurationSystem(getterFactory, repository, updateController);
    }

    public Type GetSystemType() => typeof(ConfigurationSystem);
}

/// <summary>
/// The configuration for older code, process-wide: made once during manager registration over the
/// repository and the getter factory.
/// </summary>
public sealed class ConfigurationManager : IConfigurationManager
{
    private static IConfigurationManager? _repository;
    private static IConfigurationGetterFactory? _getterFactory;

    public ConfigurationManager(IConfigurationManager repository, IConfigurationGetterFactory getterFactory)
    {
        _repository = repository ?? throw new ArgumentNullException(nameof(repository));
        _getterFactory = getterFactory ?? throw new ArgumentNullException(nameof(getterFactory));
        repository.ConfigurationUpdated += () => ConfigurationUpdated();
    }

    public event Action ConfigurationUpdated = static () => { };

    /// <summary>True once manager registration made the facade, so <see cref="Get{T}"/> answers.</summary>
    public static bool IsComposed => _getterFactory is not null;

    /// <summary>Forgets the facade, as before manager registration made it: a later game of the same process (a test's) reads no configuration of an earlier one.</summary>
    public static void ResetForNewSession()
    {
        _repository = null;
        _getterFactory = null;
    }

    private static IConfigurationManager Repository => _repository ?? throw new InvalidOperationException($"{nameof(ConfigurationManager)} is used before manager registration made it.");

    public static T? Get<T>() where T : class =>
        (_getterFactory ?? throw new InvalidOperationException($"{nameof(ConfigurationManager)} is used before manager registration made it.")).GetConfiguration<T>().Get();

    public static int GetVersionStatically() => Repository.GetVersion();

    public T? GetConfig<T>() where T : class => Repository.GetConfig<T>();

    public int GetVersion() => Repository.GetVersion();

    public void Set(ConfigurationVersion configurationVersion, ConfigurationTypeMap typeMap) =>
        throw new NotImplementedException($"Set the configuration through {nameof(IConfigurationUpdateController)}.");
}

public sealed class ConfigurationLog : ILogCategory
{
    public static readonly ConfigurationLog Instance = new();

    public string CategoryName => "Configuration";
}
