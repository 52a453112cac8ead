namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>URL databases added at run time, consulted before the embedded one.</summary>
public interface IUrlDatabaseRegistry
{
    event Action RegisteredUrlsChanged;

    void RegisterDatabase(IAssetBundleUrlDatabase database);

    void UnregisterDatabase(IAssetBundleUrlDatabase database);
}
