namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>Maps identifier hashes to bundle entries. Main thread only.</summary>
public interface IAssetBundleUrlDatabase
{
    /// <exception cref="KeyNotFoundException">No entry (callers ask <see cref="IdExists"/> first).</exception>
    AssetBundleDatabaseEntry GetEntry(IAssetIdentifier identifier);

    bool IdExists(IAssetIdentifier identifier);

    List<AssetBundleDatabaseEntry> Entries { get; }

    void Initialize();
}
