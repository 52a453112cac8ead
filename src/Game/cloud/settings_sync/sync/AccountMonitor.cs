using CorvaneModules.Accounts;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Synchronises the settings after a login, and forgets the cached cloud copy when the signed-in user
/// changes to another cloud id than the attached one, so the next run takes the first-time path with
/// its user check. Main thread.
/// </summary>
public sealed class AccountMonitor
{
    private readonly UserSettingsManager _store;
    private readonly IUserStore _userStore;

    public AccountMonitor(IAccount account, UserSettingsManager store, IUserStore userStore)
    {
        ArgumentNullException.ThrowIfNull(account);
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _userStore = userStore ?? throw new ArgumentNullException(nameof(userStore));
        account.LoggedIn += OnLoggedIn;
        account.UserChanged += OnUserChanged;
    }

    private void OnLoggedIn() => _store.SyncUserSettings();

    private void OnUserChanged(CloudUser? user)
    {
        string? attached = _userStore.GetAttachedUserId();
        if (user?.CloudId is not { Length: > 0 } id || string.IsNullOrEmpty(attached) || string.Equals(id, attached, StringComparison.Ordinal)) return;
        Log.Info(LogCategory.Instance, () => "The signed-in user changed; the cached cloud settings are dropped.");
        _store.CloudSettings = null;
    }
}
