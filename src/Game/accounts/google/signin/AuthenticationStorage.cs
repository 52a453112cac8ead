using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.GoogleSignin;

/// <summary>Owns the stored authorization state: loaded once when made, saved whole after every change. Main thread.</summary>
public sealed class AuthenticationStorage
{
    private readonly ILocalStorageObject<AuthenticationStorageDTO> _store;
    private readonly AuthenticationStorageDTO _record;

    public AuthenticationStorage(ILocalStorageObject<AuthenticationStorageDTO> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _record = store.Load();
    }

    /// <summary>The stored state; null when none.</summary>
    public AuthenticationState? State => _record.AuthenticationState;

    public void SetState(AuthenticationState? state)
    {
        _record.AuthenticationState = state;
        _store.Save(_record);
    }
}
