namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// One row of a URL database: the identifier hash of an asset and its bundle's file name (only these
/// two are read at run time), and our <see cref="Sha256"/> of that file, which lets the cache check it.
/// Field names are the authored data names.
/// </summary>
public sealed class AssetBundleDatabaseEntry
{
    public int AssetId { get; set; }

    public string Filename { get; set; } = string.Empty;

    public bool IsLocal { get; set; }

    public string Batch { get; set; } = string.Empty;

    public string FirstAssetName { get; set; } = string.Empty;

    public string Sha256 { get; set; } = string.Empty;
}
