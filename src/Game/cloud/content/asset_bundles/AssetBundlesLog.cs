/*
 * Supplies the shared category object that AvailableAssetBundleHandler passes to Log.Info with its
 * messages.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.AssetBundles;

/// <summary>The module's log category, "AssetBundles".</summary>
public sealed class AssetBundlesLog : ILogCategory
{
    public static readonly AssetBundlesLog Instance = new();

    public string CategoryName => "AssetBundles";
}
