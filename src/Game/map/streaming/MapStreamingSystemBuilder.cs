using AmberLume.LevelDatabases;
using CorvaneModules.ManagedAssetBundles;
using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace CorvaneModules.Map;

/// <summary>Composes map streaming at boot: the process's <see cref="MapStreamerCollection"/>. Main thread only.</summary>
public sealed class MapStreamingSystemBuilder(IManagedAssetBundleManager managedAssetBundleManager, IAnalytics analytics) : ISystemBuilder
{
    public ISystem Build() => new MapStreamingSystem(new MapStreamerCollection(managedAssetBundleManager, analytics));

    public Type GetSystemType() => typeof(MapStreamingSystem);
}
