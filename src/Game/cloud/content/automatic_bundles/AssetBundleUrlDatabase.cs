namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// A URL database made with the game's bundles (the resource "AutomaticAssetBundleUrlDatabase", JSON
/// {"entries": [...]}). <see cref="Initialize"/> indexes the entries by <c>AssetId</c>; two entries with
/// one id make it throw. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field keeps its data name beside the accessor.")]
public sealed class AssetBundleUrlDatabase : IAssetBundleUrlDatabase
{
    private Dictionary<int, AssetBundleDatabaseEntry> _byId = [];

    /// <summary>The authored rows; the member name is the data name.</summary>
#pragma warning disable CA1051, CA2227 // a settings asset's authored field
    public List<AssetBundleDatabaseEntry> entries = [];
#pragma warning restore CA1051, CA2227

    [System.Text.Json.Serialization.JsonIgnore]
    public List<AssetBundleDatabaseEntry> Entries => entries;

    /// <exception cref="ArgumentException">Two entries share an <c>AssetId</c>.</exception>
    public void Initialize()
    {
        var byId = new Dictionary<int, AssetBundleDatabaseEntry>();
        foreach (var entry in entries) byId.Add(entry.AssetId, entry);
        _byId = byId;
    }

    public AssetBundleDatabaseEntry GetEntry(IAssetIdentifier identifier) => _byId[Hash(identifier)];

    public bool IdExists(IAssetIdentifier identifier) => _byId.ContainsKey(Hash(identifier));

    private static int Hash(IAssetIdentifier identifier) => (identifier ?? throw new ArgumentNullException(nameof(identifier))).GetHashCode();
}
