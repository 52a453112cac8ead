using AmberLume.Engine;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// The engine's cache keyed by file name and content hash; the hash of a URL's bundle comes from
/// <see cref="BundleHashes"/>, so a URL whose hash nobody vouches for is neither cached nor fetched.
/// Main thread only.
/// </summary>
public sealed class EngineAssetBundleCache(AssetBundleCache cache, BundleHashes hashes) : IAssetBundleCache
{
    private readonly AssetBundleCache _cache = cache ?? throw new ArgumentNullException(nameof(cache));
    private readonly BundleHashes _hashes = hashes ?? throw new ArgumentNullException(nameof(hashes));

    public bool IsReady => _cache.IsReady;

    public bool IsCached(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        string? fileName = AssetBundleCache.FileNameOf(url);
        return _cache.IsCached(fileName, _hashes.Of(url, fileName));
    }

    public IAssetBundleCacheRequest Fetch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new Request(_cache.Fetch(url, _hashes.Of(url, AssetBundleCache.FileNameOf(url))));
    }

    private sealed class Request(AssetBundleCacheRequest request) : IAssetBundleCacheRequest
    {
        public bool IsDone => request.IsDone;

        public float Progress => request.Progress;

        public string? Error => request.Error;

        public AssetBundle? AssetBundle => request.AssetBundle;

        public long BytesDownloaded => request.BytesDownloaded;

        public void Dispose() => request.Dispose();
    }
}
