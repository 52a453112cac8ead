using System.Collections;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts.Development;

/// <summary>
/// An external account of type "dev" for developers and tests: the next login's outcome, user, token
/// and friends are scripted (<see cref="Script"/>), and a login is remembered across restarts as a real
/// provider's session would be. The game's cloud server checks "dev" tokens that its test control
/// issued. Registered only in developer builds or with the developer option. Main thread.
/// </summary>
public sealed class DevExternalAccount : IExternalAccount
{
    public const string Type = "dev";
    public const string STORAGE_DOMAIN = "DevAccount";
    public const string StorageKey = "State";

    private readonly ILocalStorageObject<DevAccountState> _store;
    private readonly IAuthSecretProtector _protector;
    private readonly DevAccountState _state;
    private bool _sessionLost;

    public DevExternalAccount(ILocalStorageObject<DevAccountState> store, IAuthSecretProtector protector)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _protector = protector ?? throw new ArgumentNullException(nameof(protector));
        _state = store.Load();
        _state.Token = _protector.Unprotect(_state.Token);
        _state.Friends ??= [];
    }

    public event Action AccountLoggedOut = static () => { };

    public string AccountType => Type;

    /// <summary>Whether the boot registered it (developer builds, or the developer option).</summary>
    public bool IsRegistered { get; internal set; }

    /// <summary>Whether the next <see cref="DoLogin"/> succeeds; true by default.</summary>
    public bool NextLoginSucceeds { get; set; } = true;

    /// <summary>Sets the user the next login logs in as: provider id, display name, access token and friends' provider ids.</summary>
    public void Script(string id, string displayName, string token, params string[] friendIds)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        _pending = (id, displayName, token, [.. friendIds]);
    }

    private (string Id, string Name, string Token, List<string> Friends)? _pending;

    /// <summary>Gives the logged-in user other friends, as the provider's friend list changing would.</summary>
    public void ChangeFriends(params string[] friendIds)
    {
        _state.Friends = [.. friendIds];
        Save();
    }

    /// <summary>Ends the session as a provider does when its token expires; the user stays until logged out.</summary>
    public void LoseSession() => _sessionLost = true;

    /// <summary>Logs out as if from outside the game and raises <see cref="AccountLoggedOut"/>.</summary>
    public void LogOutExternally()
    {
        Forget();
        AccountLoggedOut();
    }

    public bool IsAccountSupportedOnPlatform() => true;

    public bool IsInitialized() => true;

    public bool HasValidUser() => _state.LoggedIn && _state.Id is not null;

    public bool IsSessionValid() => HasValidUser() && !_sessionLost;

    public ExternalUser? GetUser() => HasValidUser()
        ? new ExternalUser { Id = _state.Id, DisplayName = _state.Name, FirstName = _state.Name?.Split(' ')[0], AccessToken = _state.Token, AccountType = Type }
        : null;

    public List<ExternalUser> GetFriendsUsers() => HasValidUser() ? [.. _state.Friends.Select(f => new ExternalUser { Id = f, AccountType = Type })] : [];

    public IEnumerator DoLogin(EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = NextLoginSucceeds && _pending is not null;
        if (!result.value) yield break;
        var (id, name, token, friends) = _pending!.Value;
        _state.LoggedIn = true;
        _state.Id = id;
        _state.Name = name;
        _state.Token = token;
        _state.Friends = friends;
        _sessionLost = false;
        Save();
    }

    public IEnumerator DoLogout(ExternalAccountsSynchronization.LogoutOptions options, EnumeratorResult<bool> result) => DoSilentLogout(options, result);

    public IEnumerator DoSilentLogout(ExternalAccountsSynchronization.LogoutOptions options, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = HasValidUser();
        Forget();
        yield break;
    }

    private void Forget()
    {
        _state.LoggedIn = false;
        _state.Id = null;
        _state.Name = null;
        _state.Token = null;
        _state.Friends = [];
        Save();
    }

    private void Save() => _store.Save(new DevAccountState
    {
        LoggedIn = _state.LoggedIn, Id = _state.Id, Name = _state.Name, Token = _protector.Protect(_state.Token), Friends = _state.Friends,
    });
}
