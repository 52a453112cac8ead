/*
 * Tells whether a bundle ships with the program by looking up its file name in a set. The set is
 * read from a JSON resource at the first query, through a delegate that can be replaced.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>Reads "LocalBundlesDatabase" on first use (a missing resource is an empty list) and keeps it. Main thread only.</summary>
public sealed class LocalBundles(Func<string?> readResource) : ILocalBundles
{
    public const string ResourceName = "LocalBundlesDatabase";

    private HashSet<string>? _names;

    public LocalBundles() : this(static () => AmberLume.Engine.Runtime.Current.Resources.Load<AmberLume.Engine.TextAsset>(ResourceName)?.Text)
    {
    }

    public bool IsBundleLocal(AssetBundleDatabaseEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // Assigned only once Load returns, so a load that throws is tried again at the next query.
        _names ??= Load();
        return _names.Contains(entry.Filename);
    }

    private HashSet<string> Load()
    {
        string? text = readResource();
        if (string.IsNullOrEmpty(text)) return new HashSet<string>(StringComparer.Ordinal);
        var database = JsonSerializer.Decode<LocalBundlesDatabase>(text);
        // A null document or list gives an empty set, and duplicate names collapse.
        return new HashSet<string>(database?.Filenames ?? [], StringComparer.Ordinal);
    }
}
