using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>The bundles packed into the program itself: the resource "LocalBundlesDatabase", {"filenames": [...]}.</summary>
public sealed class LocalBundlesDatabase
{
    [JsonSerializable("filenames")]
    public List<string> Filenames { get; set; } = [];
}
