namespace CorvaneModules.AssetBundles;

/// <summary>The bundles the cloud lists for this player, by name. Main thread only.</summary>
public interface IAvailableAssetBundleHandler
{
    /// <summary>Raised with the new map each time a new list is taken.</summary>
    event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated;

    /// <summary>The persisted map itself, not a copy; empty until a list arrives.</summary>
    Dictionary<string, AssetBundleInfo> AvailableAssetBundles { get; }
}
