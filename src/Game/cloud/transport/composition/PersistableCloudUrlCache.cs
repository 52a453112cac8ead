/*
 * Keeps the stored cloud address in one object, loaded in the constructor and saved only when the
 * address changes.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.CorvaneCloud.CloudUrlProviding;

public sealed class PersistableCloudUrlCache : IPersistableCloudUrlCache
{
    public const string Domain = "GameWebService";
    public const string Key = "ChangedCloudUrl";

    private readonly ILocalStorageObject<PersistableCloudUrl> _storage;
    private readonly PersistableCloudUrl _stored;

    public PersistableCloudUrlCache(ILocalStorageObject<PersistableCloudUrl> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _stored = storage.Load();
    }

    public string GetCloudUrl() => _stored.CloudUrl ?? string.Empty;

    public void SetCloudUrl(string cloudUrl)
    {
        ArgumentNullException.ThrowIfNull(cloudUrl);
        if (cloudUrl == _stored.CloudUrl) return;
        // The loaded object is changed first, so this cache returns the new address at once, even
        // though the running configuration keeps its host.
        _stored.CloudUrl = cloudUrl;
        _storage.Save(_stored);
    }
}
