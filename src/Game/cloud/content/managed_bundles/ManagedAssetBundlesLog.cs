/*
 * Names the log category through one shared instance, so callers need not allocate one per log
 * call.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.ManagedAssetBundles;

/// <summary>The module's log category, "ManagedAssetBundles".</summary>
public sealed class ManagedAssetBundlesLog : ILogCategory
{
    public static readonly ManagedAssetBundlesLog Instance = new();

    public string CategoryName => "ManagedAssetBundles";
}
