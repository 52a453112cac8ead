using AmberLume.Diagnostics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.UserSynchronization;

namespace CorvaneModules.Accounts.Development;

/// <summary>
/// Makes the development account over its stored record and registers it, only in developer builds or with
/// the developer option: a release build must not offer a sign-in that anyone can script.
/// </summary>
public static class DevAccountRegistration
{
    /// <summary>The account over its stored record, its secret sealed with the data folder's key; not registered.</summary>
    public static DevExternalAccount Create(string dataFolder) =>
        new(new LocalStorageJSONObject<DevAccountState>(new PlayerPrefsSignedString(DevExternalAccount.STORAGE_DOMAIN, DevExternalAccount.StorageKey)), AuthSecretProtector.InDataFolder(dataFolder));

    /// <summary>Registers <paramref name="account"/> when <paramref name="enabled"/> (the developer switch by default).</summary>
    public static void Register(IExternalAccountRegistry registry, DevExternalAccount account, bool? enabled = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(account);
        if (enabled ?? DeveloperAccess.IsEnabled)
        {
            registry.RegisterExternalAccount(account);
            account.IsRegistered = true;
        }
    }
}
