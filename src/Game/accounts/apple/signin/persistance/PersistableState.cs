using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AppleSignin.Persistance;

/// <summary>The stored Apple user and credential flag ("AppleSynchronization" + "Persistence"). The JSON names are data names.</summary>
public sealed class PersistableState
{
    [JsonSerializable("appleUser")]
    public AppleUser? AppleUser { get; set; }

    [JsonSerializable("hasValidCredentials")]
    public bool HasValidCredentials { get; set; }
}

public interface IPersistableStateHandler
{
    void SetAppleUser(AppleUser? user);

    AppleUser? GetAppleUser();

    void SetCredentialValidity(bool valid);

    bool HasValidCredentials();
}

/// <summary>Owns the stored state: loaded once when made (a new one when nothing decodable is stored), saved whole after every change.</summary>
public sealed class PersistableStateHandler : IPersistableStateHandler
{
    private readonly CorvanePrefs.ILocalStorageObject<PersistableState> _store;
    private readonly PersistableState _state;

    public PersistableStateHandler(CorvanePrefs.ILocalStorageObject<PersistableState> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _state = store.Load();
    }

    public void SetAppleUser(AppleUser? user)
    {
        _state.AppleUser = user;
        _store.Save(_state);
    }

    public AppleUser? GetAppleUser() => _state.AppleUser;

    public void SetCredentialValidity(bool valid)
    {
        _state.HasValidCredentials = valid;
        _store.Save(_state);
    }

    public bool HasValidCredentials() => _state.HasValidCredentials;
}
