using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AssetBundles.Persistance;

/// <summary>The module's record under "AssetBundleManager" + "PersistedState"; member names are data names.</summary>
public sealed class PersistableState
{
    [JsonSerializable("AvailableAssetBundles")]
    public Dictionary<string, AssetBundleInfo> AvailableAssetBundles { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The list's version as the cloud numbered it; 0 = none.</summary>
    [JsonSerializable("AvailableAssetBundlesVersion")]
    public int AvailableAssetBundlesVersion { get; set; }

    /// <summary>The application's version code when the list was last compared.</summary>
    [JsonSerializable("LastSeenBundleVersion")]
    public int LastSeenBundleVersion { get; set; }
}
