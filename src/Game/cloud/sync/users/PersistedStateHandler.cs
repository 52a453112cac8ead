using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// Loads the record once when made and saves it whole after every change. The user's secret is kept
/// plain in memory only: it is sealed in the stored copy, and a stored user whose secret cannot be
/// opened (another key, a damaged text) is dropped, so the player logs in again rather than sending
/// requests nobody can sign.
/// </summary>
public sealed class PersistedStateHandler : IPersistedStateHandler, IUserCache
{
    private readonly ILocalStorageObject<PersistedState> _store;
    private readonly IAuthSecretProtector _protector;
    private readonly PersistedState _state;

    public PersistedStateHandler(ILocalStorageObject<PersistedState> store, IAuthSecretProtector protector)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _protector = protector ?? throw new ArgumentNullException(nameof(protector));
        _state = store.Load();
        if (_state.CloudUser is { } user)
        {
            user.AuthSecret = _protector.Unprotect(user.AuthSecret);
            if (user.AuthSecret is null)
            {
                Log.Warning(LogCategory.Instance, () => "The stored cloud user's secret cannot be read; the user is dropped.");
                _state.CloudUser = null;
                _state.CloudUserHash = null;
                Save();
            }
        }
    }

    public void SetCachedUser(CloudUser? user)
    {
        _state.CloudUser = user;
        Save();
    }

    public CloudUser? GetCachedUser() => _state.CloudUser;

    public void SetUserHash(string? hash)
    {
        _state.CloudUserHash = hash;
        Save();
    }

    public string? GetUserHash() => _state.CloudUserHash;

    public void SetPreviousExternalId(string? externalId)
    {
        _state.PreviousExternalId = externalId;
        Save();
    }

    public string? GetPreviousExternalId() => _state.PreviousExternalId;

    public bool HasValidUser() => _state.CloudUser is not null;

    public CloudUser? GetUser() => _state.CloudUser;

    private void Save()
    {
        var user = _state.CloudUser;
        var stored = new PersistedState
        {
            CloudUser = user is null ? null : new CloudUser
            {
                CloudId = user.CloudId, ExternalId = user.ExternalId, AccountType = user.AccountType, DisplayName = user.DisplayName,
                AuthSecret = _protector.Protect(user.AuthSecret), PushEnabled = user.PushEnabled,
            },
            CloudUserHash = _state.CloudUserHash,
            PreviousExternalId = _state.PreviousExternalId,
        };
        _store.Save(stored);
    }
}
