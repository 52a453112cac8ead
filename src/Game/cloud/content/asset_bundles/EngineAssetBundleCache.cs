using AmberLume.Engine;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// The engine's cache keyed by file name and content hash; the hash of a URL's bundle comes from
/// <see cref="BundleHashes"/>, so a URL whose hash nobody vouches for is neither cached nor fetched.
/// While <c>online</c> answers false (a device without internet, or the program's --offline) a bundle
/// that is not cached ends at once with <see cref="OfflineError"/>, as a transfer would on such a
/// device; cached bundles still load. Main thread only.
/// </summary>
public sealed class EngineAssetBundleCache(AssetBundleCache cache, BundleHashes hashes, Func<bool>? online = null) : IAssetBundleCache
{
    public const string OfflineError = "The device is not connected to the internet.";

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
        if (online is not null && !online() && !IsCached(url)) return new Offline();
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

    private sealed class Offline : IAssetBundleCacheRequest
    {
        public bool IsDone => true;

        public float Progress => 1f;

        public string? Error => OfflineError;

        public AssetBundle? AssetBundle => null;

        public long BytesDownloaded => 0;

        public void Dispose()
        {
        }
    }
}
