using CorvaneModules.CloudSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;

namespace CorvaneModules.Accounts;

/// <summary>Keeps user synchronisation off while the logged-in account is a detached one: checked when made and after every login.</summary>
public sealed class DetachedAccountMonitor
{
    private readonly IExternalAccountRepository _accounts;
    private readonly ICloudSynchronizer _synchronizer;

    public DetachedAccountMonitor(IExternalAccountRepository accounts, ICloudSynchronizer synchronizer, IAccount account)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        ArgumentNullException.ThrowIfNull(account);
        Apply();
        account.LoggedIn += Apply;
    }

    private void Apply() => _synchronizer.ToggleSynchronizationForUserAuthenticatedSynchronisers(!_accounts.IsAccountDetached());
}
