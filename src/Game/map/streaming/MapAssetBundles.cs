using System.Diagnostics;
using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Map;

/// <summary>
/// Base of the map's bundle services: the table of loaded element bundles with the number of spawned
/// elements using each. A bundle leaves the table, unloaded with everything loaded from it, when that
/// number comes back to 0. Main thread only.
/// </summary>
public abstract class MapAssetBundles : IMapAssetBundles
{
    public const string UnloadingNullBundleError = "attemptingToUnloadNullAssetBundle";
    public const string MissingEntryWarning = "This was not supposed to happen. please investigate. (assetbundle should exist at this point) ";

    /// <summary>A loaded element bundle and how many spawned elements use it.</summary>
    public sealed class AssetBundleInfo
    {
        public IMapAssetBundle? assetBundle;

        public int refCount;
    }

    protected MapAssetBundles(IAnalytics analytics)
    {
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    protected IAnalytics Analytics { get; }

    /// <summary>The loaded element bundles by bundle name.</summary>
    protected Dictionary<string, AssetBundleInfo> AssetBundles { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the element bundle is loaded (for tests and diagnostics).</summary>
    public bool HoldsElementBundle(string name) => AssetBundles.ContainsKey(name);

    public virtual void AcquireAssetBundle(string name) => AssetBundleElementRefCountChanged(name, 1);

    public virtual void ReleaseAssetBundle(string name) => AssetBundleElementRefCountChanged(name, -1);

    public abstract System.Collections.IEnumerator DownloadAssetBundleElement(string name, Action<string?, IMapAssetBundle?>? callback);

    public abstract System.Collections.IEnumerator DownloadBigMapSegment(string imageName, Action<string?, IMapAssetBundle?>? callback);

    public abstract bool IsAssetBundleElementCached(string name);

    /// <summary>
    /// The side tile a segment image name marks: "L1" 2, else "L0" 1, else "R1" 4, else "R0" 3; 0 for a
    /// main segment.
    /// </summary>
    public static int GetMapImageQuadrant(string imageName)
    {
        ArgumentNullException.ThrowIfNull(imageName);
        if (imageName.Contains("L1", StringComparison.Ordinal)) return 2;
        if (imageName.Contains("L0", StringComparison.Ordinal)) return 1;
        if (imageName.Contains("R1", StringComparison.Ordinal)) return 4;
        if (imageName.Contains("R0", StringComparison.Ordinal)) return 3;
        return 0;
    }

    /// <summary>Adds <paramref name="change"/> to the bundle's users; at 0 unloads it and drops the entry.</summary>
    protected void AssetBundleElementRefCountChanged(string name, int change)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!AssetBundles.TryGetValue(name, out var info))
        {
            Log.Warning(MapStreamingLog.Instance, () => MissingEntryWarning + name);
            return;
        }
        info.refCount += change;
        if (info.refCount != 0) return;
        if (info.assetBundle is null) Analytics.LogEvent(new ClientErrorEvent(UnloadingNullBundleError, new StackTrace().ToString(), null, name));
        else info.assetBundle.Unload(true);
        AssetBundles.Remove(name);
    }
}
