using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// Whether the run before this one ended in a script crash: rolled over once at start (last ← current,
/// current ← false) and set for this run at its first crash, written to disk at once so the record
/// outlives the process. A tampered record reads as no crash. Main thread only.
/// </summary>
public sealed class CrashRepository : ICrashRepository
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

/// <summary>The persisted crash flags of this run and the one before. Main thread only.</summary>
public interface ICrashRepository
{
    /// <summary>Rolls the flags over at start: last ← current, current ← false; saved.</summary>
    void Initialize();

    void Save();

    /// <summary>Whether the run before this one ended in a script crash.</summary>
    bool DidCrashInLastSession();

    /// <summary>Marks this run as crashed; saved at once.</summary>
    void SetDidCrashCurrentSession();
}
