namespace CorvaneModules.AutomaticAssetBundles;

public interface IAssetBundleFileLoader
{
    /// <summary>The bundle file at the path, loaded within the call; null when it cannot be loaded.</summary>
    AmberLume.Engine.AssetBundle? LoadFromFile(string path);
}
