using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.ApplicationLifeCycle;

/// <summary>
/// The boot session record in the signed slot ("ApplicationLifeCycle", "BootSession"), loaded once
/// at construction. A record that fails its check reads as fresh (both flags false). Each change is
/// stored and written to storage at once: a run that dies in its boot must leave "not completed"
/// behind, or the next run would keep the configuration that broke it. Main thread only.
/// </summary>
public sealed class BootSessionStoreStore : IBootSessionStore
{
    public const string Domain = "ApplicationLifeCycle";
    public const string Key = "BootSession";

    private readonly ILocalStorageObject<SessionDto> _storage;
    private readonly SessionDto _session;

    /// <summary>Over the signed slot of the current runtime's preferences.</summary>
    public BootSessionStoreStore() : this(new LocalStorageJSONObject<SessionDto>(new PlayerPrefsSignedString(Domain, Key)))
    {
    }

    public BootSessionStoreStore(ILocalStorageObject<SessionDto> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _session = storage.Load();
    }

    public void SetBootCompleted()
    {
        _session.CurrentSessionCompletedBoot = true;
        Store();
    }

    public void TransferSession()
    {
        _session.LastSessionCompletedBoot = _session.CurrentSessionCompletedBoot;
        _session.CurrentSessionCompletedBoot = false;
        Store();
    }

    public bool DidCompleteBootstrappingPreviousSession() => _session.LastSessionCompletedBoot;

    private void Store()
    {
        _storage.Save(_session);
        CorvanePlayerPrefs.Flush();
    }
}
