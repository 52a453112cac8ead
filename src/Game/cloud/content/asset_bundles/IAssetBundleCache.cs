namespace CorvaneModules.AssetBundles;

/// <summary>
/// What the module needs of the engine's bundle cache: a readiness flag, whether a URL's bundle is on
/// disk, and a cached download (loads from disk when there, else downloads into the cache first).
/// Main thread only. <see cref="EngineAssetBundleCache"/> is the real one; tests give a scripted one.
/// </summary>
public interface IAssetBundleCache
{
    bool IsReady { get; }

    /// <summary>Whether the bundle named by the URL's last path segment (or a bare file name) is cached; false for an empty URL.</summary>
    bool IsCached(string? url);

    /// <summary>Starts a cached download; failures end the request with an error text, nothing throws.</summary>
    IAssetBundleCacheRequest Fetch(string url);
}
