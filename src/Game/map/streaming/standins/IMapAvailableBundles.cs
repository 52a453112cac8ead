using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>Stand-in for the content downloads' available-bundles handler until it lands: the bundles the content host offers, by name.</summary>
public interface IMapAvailableBundles
{
    IReadOnlyDictionary<string, CorvaneModules.AssetBundles.AssetBundleInfo> AvailableAssetBundles { get; }
}
