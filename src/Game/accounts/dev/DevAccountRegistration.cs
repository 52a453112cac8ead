using AmberLume.Diagnostics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.UserSynchronization;

namespace CorvaneModules.Accounts.Development;

/// <summary>
/// Registers the development account, only in developer builds or with the developer option: a release
/// build must not offer a sign-in that anyone can script.
/// </summary>
public static class DevAccountRegistration
{
    /// <summary>Registers the account when <paramref name="enabled"/> (the developer switch by default); the account either way.</summary>
    public static DevExternalAccount Register(IExternalAccountRegistry registry, string dataFolder, bool? enabled = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var protector = AuthSecretProtector.InDataFolder(dataFolder);
        var account = new DevExternalAccount(new LocalStorageJSONObject<DevAccountState>(new PlayerPrefsSignedString(DevExternalAccount.STORAGE_DOMAIN, DevExternalAccount.StorageKey)), protector);
        if (enabled ?? DeveloperAccess.IsEnabled)
        {
            registry.RegisterExternalAccount(account);
            account.IsRegistered = true;
        }
        return account;
    }
}
