/*
 * Holds the packages in a list loaded by the constructor and writes the whole list back after a
 * change. EventCountLogger adds packages, passes the list to the uploader and removes a package
 * once its delivery is reported, so an undelivered one stays for a later try.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>The packages waiting for the collector, saved at every change; expired ones are dropped at load. Main thread only.</summary>
public sealed class PackageStore : IPackageStore
{
    private readonly ILocalStorageObject<StoredPackages> _storage;
    private readonly CacheControl _cache;
    private StoredPackages _packages = new();

    public PackageStore(ILocalStorageObject<StoredPackages> storage, CacheControl cache)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        Load();
    }

    public bool IsEmpty => _packages.Packages.Count == 0;

    /// <summary>
    /// The live list, not a copy: later Add and Remove calls show through it.
    /// </summary>
    public IReadOnlyList<EventCountPackage> GetPackages() => _packages.Packages;

    public void Add(IEnumerable<EventCountPackage> packages)
    {
        _packages.Packages.AddRange(packages);
        Save();
    }

    /// <summary>Removes the package (by identity) and saves.</summary>
    public void Remove(EventCountPackage package)
    {
        _packages.Packages.Remove(package);
        Save();
    }

    public void Load()
    {
        _packages = _storage.Load();
        _packages.Packages.RemoveAll(p => _cache.IsExpired(p.EventDate));
        // With no stored entry nothing is written, so loading alone does not create one.
        if (_storage.Exists()) Save();
    }

    private void Save()
    {
        _storage.Save(_packages);
        CorvanePlayerPrefs.Save();
    }
}
