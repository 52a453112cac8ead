namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>The address of a bundle file name.</summary>
public interface IUrlGetter
{
    string GetUrl(string fileName);
}
