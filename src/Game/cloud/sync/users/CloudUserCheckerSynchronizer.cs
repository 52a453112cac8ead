/*
 * Checks at each sync point whether the cached cloud user may stay signed in, and clears it if
 * not. Register puts the object into the synchroniser, which then calls Synchronize in its serial
 * pass. That routine waits for the external accounts, checks the account type first and the
 * session second, and runs the second check only if the first did not log the user out.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.ExternalAccountsSynchronization;
using Fibers;
using CloudSync = CorvaneModules.CloudSynchronization;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// At every sync point with a cloud user, logs the player out when the user's account type is no longer
/// registered in this version (this device only, and the player is told), or when the external
/// account's session has ended (everywhere, silently). It never yields a result. Main thread.
/// </summary>
public sealed class CloudUserCheckerSynchronizer : CloudSync.ICloudSynchronizable
{
    private readonly IExternalAccountRepository _accounts;
    private readonly IPersistedStateHandler _state;
    private readonly IUserState _userState;
    private readonly CloudSync.ICloudSynchronizer _synchronizer;
    private readonly IUserNotification _notification;
    private readonly IAnalyticsReporter _reporter;

    public CloudUserCheckerSynchronizer(IExternalAccountRepository accounts, IPersistedStateHandler state, IUserState userState, CloudSync.ICloudSynchronizer synchronizer,
        IUserNotification notification, IAnalyticsReporter reporter)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _userState = userState ?? throw new ArgumentNullException(nameof(userState));
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        _notification = notification ?? throw new ArgumentNullException(nameof(notification));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
    }

    /// <summary>
    /// The constructor does not register, so the checks run only after this call; a second call
    /// would make them run twice per pass.
    /// </summary>
    public void Register() => _synchronizer.RegisterCloudSynchronizable(this, 0);

    /// <summary>
    /// In User mode the synchroniser skips this entry while user authentication is unavailable or
    /// User-mode entries are switched off.
    /// </summary>
    public AuthenticationMode GetAuthenticationMode() => AuthenticationMode.User;

    public CloudSync.SynchronizationFrequency GetSynchronizationFrequency() => CloudSync.SynchronizationFrequency.Resume;

    /// <summary>
    /// Both checks ask the account repository, so the routine first waits, step by step, until all
    /// accounts are initialized. The pass is serial, so the entries after this one wait as well.
    /// </summary>
    public IEnumerator Synchronize(EnumeratorResult<object> result)
    {
        while (!_accounts.AreAllInitialized()) yield return null;
        var cleared = new EnumeratorResult<bool>();
        yield return DoLogoutIfSessionAccountTypeUnsupported(cleared);
        // After a logout for an unsupported type the session check is left out; it could otherwise
        // ask for a logout everywhere where only this device was meant.
        if (!cleared.value) yield return DoLogoutIfSessionInvalidated();
    }

    /// <summary>
    /// Nothing to apply, since Synchronize never fills its holder and so no result is stored for
    /// this class.
    /// </summary>
    public void OnNewData(object? data)
    {
    }

    private IEnumerator DoLogoutIfSessionAccountTypeUnsupported(EnumeratorResult<bool> cleared)
    {
        // Without a cached user, or with a supported type, the routine ends with the holder still
        // false and the session check follows.
        if (_state.GetCachedUser() is not { } user || _accounts.IsAccountTypeSupported(user.AccountType)) yield break;
        _reporter.ReportUserDeregisteredDueToUnsupported(user);
        yield return _userState.ClearUser(new LogoutOptions { LogoutEverywhere = false });
        yield return _notification.NotifyUserLogoutFromUnsupportedAccountType();
        // Set only after the user is cleared and the notification routine has finished.
        cleared.value = true;
    }

    private IEnumerator DoLogoutIfSessionInvalidated()
    {
        if (_accounts.IsSessionValid() || _state.GetCachedUser() is null) yield break;
        yield return _userState.ClearUser(new LogoutOptions { LogoutEverywhere = true });
    }
}
