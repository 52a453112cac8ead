namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>The engine's synchronous load of a bundle file that ships with the program.</summary>
public sealed class AssetBundleFileLoader : IAssetBundleFileLoader
{
    public AmberLume.Engine.AssetBundle? LoadFromFile(string path)
    {
        try
        {
            return AmberLume.Engine.AssetBundle.LoadFromFile(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            CorvaneModules.CorvaneLogging.Log.Error(CorvaneModules.AssetBundles.AssetBundlesLog.Instance, () => "Cannot load the bundle file " + path + ": " + e.Message);
            return null;
        }
    }
}
