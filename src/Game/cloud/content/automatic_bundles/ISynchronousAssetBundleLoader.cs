namespace CorvaneModules.AutomaticAssetBundles;

public interface ISynchronousAssetBundleLoader
{
    /// <summary>The identifier's bundle, loaded within the call; null when that fails.</summary>
    AmberLume.Engine.AssetBundle? Load(IAssetIdentifier identifier);

    bool IsReadyToLoad(IAssetIdentifier identifier);
}
