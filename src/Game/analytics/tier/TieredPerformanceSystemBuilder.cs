/*
 * Wires up the device tier from the configuration, the text resources and the device's model name.
 * Build loads the benchmark databases and the fallback list, puts a selector over each, and hands
 * both to a DeviceTier. The resulting TieredPerformanceSystem, the type that GetSystemType
 * reports, exposes that tier as deviceTier.
 */
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.TieredPerformance;

public sealed class TieredPerformanceSystem : ISystem
{
    public readonly IDeviceTier deviceTier;

    public TieredPerformanceSystem(IDeviceTier deviceTier) => this.deviceTier = deviceTier;
}

/// <summary>Composes the tier: the databases of the configuration current now and the fallback list, both loaded at build, and the stored choice.</summary>
public sealed class TieredPerformanceSystemBuilder : ISystemBuilder
{
    private readonly IConfigurationManager _configurationManager;
    private readonly IAnalytics _analytics;
    private readonly ISystemInfo _systemInfo;

    public TieredPerformanceSystemBuilder(IConfigurationManager configurationManager, IAnalytics analytics, ISystemInfo systemInfo)
    {
        _configurationManager = configurationManager;
        _analytics = analytics;
        _systemInfo = systemInfo;
    }

    public ISystem Build()
    {
        var resources = SettingsAssets.Source;
        // Read at Build and not in the constructor, so a configuration change between the two
        // still counts. A null configuration gives an empty list, and PassmarkTierSelector then
        // answers None.
        var databases = PassmarksDatabase.CreatePrioritizedDatabases(_configurationManager.GetConfig<TieredPerformanceConfig>(), resources);
        // Read returns null for a missing or malformed resource; FallbackDatabase turns that into
        // an empty table.
        var fallback = new FallbackDatabase(PassmarksDatabase.Read(resources, FallbackDatabase.RawModelToTierFileName));
        var tier = new DeviceTier(_systemInfo.GetModel(), new PassmarkTierSelector(databases), new FallbackTierSelector(fallback), _analytics,
            new PersistableTierCache(), () => Runtime.Current.Application.Quit(), _systemInfo.IsEditor());
        return new TieredPerformanceSystem(tier);
    }

    public System.Type GetSystemType() => typeof(TieredPerformanceSystem);
}
