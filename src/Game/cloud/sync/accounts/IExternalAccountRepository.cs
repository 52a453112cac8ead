using System.Collections;
using Fibers;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// The registered external accounts and the one currently logged in: the first registered real account
/// with a valid session that this platform supports, else such a detached account, else none. Main
/// thread; routines on fibers. Refusals are logged as errors under "ExternalAccountsSynchronization"
/// and leave the result false.
/// </summary>
public interface IExternalAccountRepository
{
    /// <summary>A registered account was logged out outside the game; carries its account type.</summary>
    event Action<string> AccountLoggedOut;

    bool HasValidUser();

    /// <summary>The logged-in account exists and is a detached one.</summary>
    bool IsAccountDetached();

    /// <summary>The logged-in account's user; null when nobody is logged in.</summary>
    ExternalUser? GetUser();

    /// <summary>The logged-in account's friends; an empty list when nobody is logged in, never null.</summary>
    List<ExternalUser> GetFriendsUsers();

    bool IsSessionValid();

    IEnumerator PerformLogin(string accountType, EnumeratorResult<bool> result);

    IEnumerator PerformLogout(LogoutOptions options, EnumeratorResult<bool> result);

    IEnumerator PerformSilentLogout(LogoutOptions options, EnumeratorResult<bool> result);

    /// <summary>The logged-in account's type; null when nobody is logged in.</summary>
    string? GetLoggedInAccountType();

    /// <summary>Whether the live-ops section "AccountTypes" enables the type; false without an entry.</summary>
    bool IsAccountTypeEnabled(string accountType);

    /// <summary>A copy of the registered accounts, in registration order.</summary>
    List<IExternalAccount> GetRegisteredAccountTypes();

    /// <summary>Every registered account is initialised; true when none is registered.</summary>
    bool AreAllInitialized();

    /// <summary>An account of exactly this type is registered (platform support is not asked).</summary>
    bool IsAccountTypeSupported(string? accountType);
}
