/*
 * Presents several URL databases as one. Look-ups ask the registered databases in turn and then
 * the embedded one, while Entries merges all rows into a new list. Registering or unregistering
 * raises RegisteredUrlsChanged.
 */
namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// The embedded database (may be absent) behind the databases registered at run time: a registered
/// one, in registration order, answers first. Main thread only.
/// </summary>
public sealed class UrlDatabaseRegistry(IAssetBundleUrlDatabase? embedded) : IAssetBundleUrlDatabase, IUrlDatabaseRegistry
{
    private readonly List<IAssetBundleUrlDatabase> _registered = [];
    private readonly Dictionary<int, AssetBundleDatabaseEntry> _entriesById = [];

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action RegisteredUrlsChanged = static () => { };

    public List<AssetBundleDatabaseEntry> Entries
    {
        get
        {
            // Rebuilt on each read, so changes in any database show up. Embedded rows go in first
            // and registered ones overwrite them: if both have id 7, the registered row stays.
            _entriesById.Clear();
            if (embedded is not null)
            {
                foreach (var entry in embedded.Entries) _entriesById[entry.AssetId] = entry;
            }
            foreach (var database in _registered)
            {
                foreach (var entry in database.Entries) _entriesById[entry.AssetId] = entry;
            }
            return [.. _entriesById.Values];
        }
    }

    /// <exception cref="KeyNotFoundException">"No entry found in any database for asset ID " and the identifier.</exception>
    public AssetBundleDatabaseEntry GetEntry(IAssetIdentifier identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        foreach (var database in _registered)
        {
            // GetEntry throws on an unknown id, so IdExists must be asked first for the search to
            // reach the next database.
            if (database.IdExists(identifier)) return database.GetEntry(identifier);
        }
        if (embedded is not null && embedded.IdExists(identifier)) return embedded.GetEntry(identifier);
        throw new KeyNotFoundException("No entry found in any database for asset ID " + identifier);
    }

    public bool IdExists(IAssetIdentifier identifier) => _registered.Exists(d => d.IdExists(identifier)) || (embedded?.IdExists(identifier) ?? false);

    /// <summary>
    /// Nothing to do: the builder initializes the embedded database, and RegisterDatabase each
    /// added one.
    /// </summary>
    public void Initialize()
    {
    }

    public void RegisterDatabase(IAssetBundleUrlDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        // Indexes before adding: if duplicate ids make this throw, the list stays unchanged and no
        // event is raised.
        database.Initialize();
        _registered.Add(database);
        RegisteredUrlsChanged();
    }

    public void UnregisterDatabase(IAssetBundleUrlDatabase database)
    {
        // Removing an unknown database changes nothing, yet the event is still raised.
        _registered.Remove(database);
        RegisteredUrlsChanged();
    }
}
