using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ExternalAccountsSynchronization;
using Fibers;

namespace CorvaneModules.DetachedFacebookAccount;

/// <summary>
/// A Facebook sign-in that an earlier version made and that this version can no longer renew: while
/// its record is stored it is a logged-in "facebook" account without a token, and it can only be logged
/// out, which deletes the record for good. It keeps "facebook" registered, so a cloud user of that
/// type is not logged out as unsupported. Main thread.
/// </summary>
public sealed class DetachedFacebookAccount : IExternalAccount, IDetachedAccount
{
    public const string Type = "facebook";

    private readonly PersistableState _state;

    public DetachedFacebookAccount(PersistableState state) => _state = state ?? throw new ArgumentNullException(nameof(state));

    /// <summary>Never raised: nothing outside the game can log this account out.</summary>
    public event Action AccountLoggedOut { add { } remove { } }

    public string AccountType => Type;

    public bool IsAccountSupportedOnPlatform() => true;

    public bool IsInitialized() => true;

    public bool HasValidUser() => _state.GetCachedMe() is not null;

    public bool IsSessionValid() => HasValidUser();

    public ExternalUser? GetUser() => _state.GetCachedMe() is { } me
        ? new ExternalUser { DisplayName = me.Name, FirstName = me.FirstName, LastName = me.LastName, Id = me.Id, Email = me.Email, AccessToken = null, AccountType = Type }
        : null;

    /// <summary>Always empty: the stored friends are not offered.</summary>
    public List<ExternalUser> GetFriendsUsers() => [];

    public IEnumerator DoLogin(EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Log.Error(new Category(), () => "Login on fake facebook account is not supported");
        result.value = false;
        yield break;
    }

    public IEnumerator DoLogout(LogoutOptions options, EnumeratorResult<bool> result) => DoSilentLogout(options, result);

    public IEnumerator DoSilentLogout(LogoutOptions options, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _state.Delete();
        result.value = true;
        yield break;
    }
}
