using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// Downloads the map's bundles (element templates, big segment textures), one at a time per kind, and
/// keeps an element bundle loaded while any of its elements is spawned. A callback gets (error, bundle):
/// on success the error is null and the bundle set; on failure the bundle is null. Routines run on the
/// caller's fiber; a caller whose fiber is terminated is never called back. Main thread only.
/// </summary>
public interface IMapAssetBundles
{
    /// <summary>One more spawned element uses the element bundle <paramref name="name"/>.</summary>
    void AcquireAssetBundle(string name);

    /// <summary>One fewer spawned element uses it; the last release unloads it.</summary>
    void ReleaseAssetBundle(string name);

    bool IsAssetBundleElementCached(string name);

    IEnumerator DownloadAssetBundleElement(string name, Action<string?, IMapAssetBundle?>? callback);

    IEnumerator DownloadBigMapSegment(string imageName, Action<string?, IMapAssetBundle?>? callback);
}
