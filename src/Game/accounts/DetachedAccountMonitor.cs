using CorvaneModules.CloudSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;

namespace CorvaneModules.Accounts;

/// <summary>Keeps the user-authenticated synchronisation off while the logged-in account is a detached one: applied at registration and after every login or switch.</summary>
public sealed class DetachedAccountMonitor(IExternalAccountRepository externalAccountRepository, ICloudSynchronizer cloudSynchronizer, IAccount account)
{
    private readonly IExternalAccountRepository _accounts = externalAccountRepository ?? throw new ArgumentNullException(nameof(externalAccountRepository));
    private readonly ICloudSynchronizer _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public void Register()
    {
        Apply();
        _account.LoggedIn += Apply;
    }

    private void Apply() => _synchronizer.ToggleSynchronizationForUserAuthenticatedSynchronisers(!_accounts.IsAccountDetached());
}
