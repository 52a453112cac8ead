using AmberLume.Diagnostics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.UserSynchronization;

namespace CorvaneModules.Accounts.Development;

/// <summary>
/// The game's own external accounts. Today that is the development account, which is registered only
/// in developer builds or with the developer option: a release build must not offer a sign-in that
/// anyone can script. It is offered either way, so developer tools and tests find it.
/// </summary>
public sealed class ExternalAccountsSynchronizationClientSystemComposer : ISystemBuilder
{
    private readonly IExternalAccountRegistry _registry;

    public ExternalAccountsSynchronizationClientSystemComposer(IExternalAccountRegistry externalAccountRegistry) =>
        _registry = externalAccountRegistry ?? throw new ArgumentNullException(nameof(externalAccountRegistry));

    /// <summary>Whether the development account is registered; the developer switch unless a test says otherwise.</summary>
    internal bool? RegisterDevAccount { get; init; }

    public ISystem Build()
    {
        var protector = AuthSecretProtector.InDataFolder(AmberLume.Engine.Runtime.Current.Application.PersistentDataPath);
        var account = new DevExternalAccount(new LocalStorageJSONObject<DevAccountState>(new PlayerPrefsSignedString(DevExternalAccount.STORAGE_DOMAIN, DevExternalAccount.StorageKey)), protector);
        if (RegisterDevAccount ?? DeveloperAccess.IsEnabled)
        {
            _registry.RegisterExternalAccount(account);
            account.IsRegistered = true;
        }
        return new DevAccountSystem(account);
    }

    public Type GetSystemType() => typeof(DevAccountSystem);
}
