namespace CorvaneModules.AssetBundles;

/// <summary>
/// Who vouches for a bundle's content: the SHA-256 of a URL's bundle, looked up in the available list
/// (by URL, then by file name) and then in the sources other modules add (the URL databases). Main
/// thread only.
/// </summary>
public sealed class BundleHashes
{
    private readonly List<Func<string, string?>> _byFileName = [];
    private IAvailableAssetBundleHandler? _available;

    /// <summary>Set once the availability handler exists; before that only the added sources answer.</summary>
    public void UseAvailableList(IAvailableAssetBundleHandler available) => _available = available ?? throw new ArgumentNullException(nameof(available));

    /// <summary>Adds a source that answers the SHA-256 of a bundle file name, or null.</summary>
    public void AddSource(Func<string, string?> shaOfFileName) => _byFileName.Add(shaOfFileName ?? throw new ArgumentNullException(nameof(shaOfFileName)));

    /// <summary>The expected SHA-256, or null when nobody knows it.</summary>
    public string? Of(string url, string? fileName)
    {
        if (_available is { } available)
        {
            foreach (var info in available.AvailableAssetBundles.Values)
            {
                if (string.Equals(info.Url, url, StringComparison.Ordinal) && !string.IsNullOrEmpty(info.Sha256)) return info.Sha256;
            }
            if (fileName is not null)
            {
                foreach (var info in available.AvailableAssetBundles.Values)
                {
                    if (!string.IsNullOrEmpty(info.Sha256) && (string.Equals(info.Filename, fileName, StringComparison.Ordinal)
                        || string.Equals(AmberLume.Engine.AssetBundleCache.FileNameOf(info.Url), fileName, StringComparison.Ordinal))) return info.Sha256;
                }
            }
        }
        if (fileName is null) return null;
        foreach (var source in _byFileName)
        {
            if (source(fileName) is { Length: > 0 } sha) return sha;
        }
        return null;
    }
}
