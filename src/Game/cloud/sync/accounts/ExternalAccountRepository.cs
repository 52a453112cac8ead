/*
 * Keeps the registered external accounts in one list and answers user and session queries by
 * searching it afresh for the account that currently counts as logged in. Accounts enter through
 * RegisterExternalAccount, which also relays their logout signal with the account type attached.
 * PerformLogin and the two logouts are coroutines: they pick an account, yield its own routine,
 * then read the shared result to decide whether an analytics event is reported. An account must be
 * registered before it can be logged in or out.
 */
using System.Collections;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// The one registry of external accounts. Login state lives in the accounts; the repository keeps
/// nothing on the device. Main thread; see <see cref="IExternalAccountRepository"/>.
/// </summary>
public sealed class ExternalAccountRepository : IExternalAccountRepository, IExternalAccountRegistry
{
    private readonly List<IExternalAccount> _accounts = [];
    private readonly IAnalyticsReporter _reporter;
    private readonly IAccountState _state;

    public ExternalAccountRepository(IAnalyticsReporter reporter, IAccountState state)
    {
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _state = state ?? throw new ArgumentNullException(nameof(state));
    }

    public event Action<string> AccountLoggedOut = static _ => { };

    public void RegisterExternalAccount(IExternalAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        string type = account.AccountType;
        if (_accounts.Exists(a => a.AccountType == type)) throw new InvalidOperationException("External account type of " + type + " already registered!");
        _accounts.Add(account);
        // The type read at registration is captured, while the event's handlers are looked up when
        // the account fires, so handlers subscribed later are reached too.
        account.AccountLoggedOut += () => AccountLoggedOut(type);
    }

    /// <summary>A real account beats a detached one; among equals the first registered wins.</summary>
    private IExternalAccount? LoggedIn() =>
        _accounts.Find(a => a.IsSessionValid() && a.IsAccountSupportedOnPlatform() && a is not IDetachedAccount)
        ?? _accounts.Find(a => a.IsSessionValid() && a.IsAccountSupportedOnPlatform());

    public bool HasValidUser() => LoggedIn()?.HasValidUser() ?? false;

    public bool IsAccountDetached() => LoggedIn() is IDetachedAccount;

    public ExternalUser? GetUser() => LoggedIn()?.GetUser();

    public List<ExternalUser> GetFriendsUsers() => LoggedIn()?.GetFriendsUsers() ?? [];

    public bool IsSessionValid() => LoggedIn()?.IsSessionValid() ?? false;

    public string? GetLoggedInAccountType() => LoggedIn()?.AccountType;

    public bool IsAccountTypeEnabled(string accountType) => _state.IsAccountTypeEnabled(accountType);

    /// <summary>
    /// A new list, so a caller's changes to it leave the registry alone.
    /// </summary>
    public List<IExternalAccount> GetRegisteredAccountTypes() => [.. _accounts];

    /// <summary>
    /// Also true while no account is registered.
    /// </summary>
    public bool AreAllInitialized() => _accounts.TrueForAll(a => a.IsInitialized());

    /// <summary>
    /// Supported means registered here; neither the platform nor the live configuration is asked.
    /// </summary>
    public bool IsAccountTypeSupported(string? accountType) => _accounts.Exists(a => a.AccountType == accountType);

    /// <summary>
    /// As an iterator it runs nothing, the argument check included, until first advanced. A refused
    /// login leaves the result as the caller passed it.
    /// </summary>
    public IEnumerator PerformLogin(string accountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_accounts.Count == 0)
        {
            Log.Error(LogCategory.Instance, () => "No external account types registered!");
            yield break;
        }
        var account = _accounts.Find(a => a.AccountType == accountType);
        if (account is null)
        {
            Log.Error(LogCategory.Instance, () => "External account type of " + accountType + " not registered!");
            yield break;
        }
        if (!account.IsAccountSupportedOnPlatform())
        {
            Log.Error(LogCategory.Instance, () => "External account type of " + accountType + " not supported!");
            yield break;
        }
        // The configuration gates new logins only: LoggedIn and Logout do not ask it, so a valid
        // session still counts after its type is disabled.
        if (!IsAccountTypeEnabled(accountType))
        {
            Log.Error(LogCategory.Instance, () => "External account type of " + accountType + " is disabled from live-ops configuration!");
            yield break;
        }
        yield return account.DoLogin(result);
        if (result.value) _reporter.ReportUserRegisteredEvent(account.GetUser());
    }

    public IEnumerator PerformLogout(LogoutOptions options, EnumeratorResult<bool> result) => Logout(options, result, silent: false);

    public IEnumerator PerformSilentLogout(LogoutOptions options, EnumeratorResult<bool> result) => Logout(options, result, silent: true);

    private IEnumerator Logout(LogoutOptions options, EnumeratorResult<bool> result, bool silent)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(result);
        // An explicit type wins even if another account is the logged-in one; null means the
        // logged-in account, and with none the result is false.
        string? type = options.LogoutFromAccountType ?? GetLoggedInAccountType();
        var account = type is null ? null : _accounts.Find(a => a.AccountType == type);
        if (account is null)
        {
            result.value = false;
            yield break;
        }
        // Read before the logout, because the account may have no user afterwards and the event
        // needs its account type.
        var user = account.GetUser();
        yield return silent ? account.DoSilentLogout(options, result) : account.DoLogout(options, result);
        if (!result.value) yield break;
        if (silent) _reporter.ReportUserDeregisteredExternallyEvent(user);
        else _reporter.ReportUserDeregisteredEvent(user);
    }
}
