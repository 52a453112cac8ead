using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.DetachedFacebookAccount;

/// <summary>The stored record, loaded when made. Main thread.</summary>
public sealed class PersistableState
{
    private readonly ILocalStorageObject<PersistableStateContainer> _store;
    private PersistableStateContainer _container;

    public PersistableState(ILocalStorageObject<PersistableStateContainer> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _container = store.Load();
    }

    public FacebookUser? GetCachedMe() => _container.UserMe;

    /// <summary>Deletes the stored record for good; an empty record stays in memory.</summary>
    public void Delete()
    {
        _store.Delete();
        _container = _store.Load();
    }
}
