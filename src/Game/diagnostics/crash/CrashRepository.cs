using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Whether the run before this one ended in a script crash: rolled over once at start (last ← current,
/// current ← false) and set for this run at its first crash, written to disk at once so the record
/// outlives the process. A tampered record reads as no crash. Main thread only.
/// </summary>
public sealed class CrashRepository
{
    public const string Domain = "Embrace";
    public const string Key = "CrashRepository";

    private readonly ILocalStorageObject<StorageContainer> _storage;
    private readonly StorageContainer _container;

    public CrashRepository(ILocalStorageObject<StorageContainer>? storage = null)
    {
        _storage = storage ?? new LocalStorageJSONObject<StorageContainer>(new PlayerPrefsSignedString(Domain, Key));
        _container = _storage.Load();
    }

    public void Initialize()
    {
        _container.DidCrashInLastSession = _container.DidCrashInCurrentSession;
        _container.DidCrashInCurrentSession = false;
        Save();
    }

    public void Save()
    {
        _storage.Save(_container);
        CorvanePlayerPrefs.Flush();
    }

    public bool DidCrashInLastSession() => _container.DidCrashInLastSession;

    public void SetDidCrashCurrentSession()
    {
        _container.DidCrashInCurrentSession = true;
        Save();
    }
}
