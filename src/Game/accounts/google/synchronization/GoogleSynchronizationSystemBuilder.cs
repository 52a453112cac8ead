using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.GoogleSignin;
using CorvaneModules.UserSynchronization;
using Fibers;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using IAppFocusChangeEvents = CorvaneModules.PloverUi.Analytics.IAppFocusChangeEvents;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>
/// Builds the Google account: its storage (sealed with the data folder's key, not only signed, so the
/// ID token is not readable in the preference file), its refresh fiber, the account registered with
/// the external accounts, and the facade for the portraits.
/// </summary>
public sealed class GoogleSynchronizationSystemBuilder(IExternalAccountRegistry externalAccountRegistry, IGoogleSignin googleSignin,
    IApplicationLifeCycleEvents applicationLifeCycleEvents, IAppFocusChangeEvents appFocusChangeEvents) : ISystemBuilder
{
    public const string StorageDomain = "GoogleSynchronization";
    public const string StorageKey = "GoogleUserPersistence";

    public ISystem Build()
    {
        var protector = AuthSecretProtector.InDataFolder(AmberLume.Engine.Runtime.Current.Application.PersistentDataPath);
        var storage = new GoogleSigninStorage(new LocalStorageJSONObject<StorageObject>(new SealedLocalStorageString(new PlayerPrefsSignedString(StorageDomain, StorageKey), protector)));
        var account = new GoogleExternalAccount(googleSignin, storage, new Fiber(FiberBucket.Update), applicationLifeCycleEvents, appFocusChangeEvents);
        externalAccountRegistry.RegisterExternalAccount(account);
        return new GoogleSynchronizationSystem(new GoogleSynchronizationFacade(storage));
    }

    public Type GetSystemType() => typeof(GoogleSynchronizationSystem);
}
