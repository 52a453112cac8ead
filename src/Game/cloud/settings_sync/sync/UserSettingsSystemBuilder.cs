/*
 * Takes the outside services in its constructor and wires them in Build into one graph that shares
 * a single store, user record, ledger and compatibility handler. The store needs the synchroniser
 * at construction while the synchroniser's helpers need the store, so Build makes the synchroniser
 * empty and injects it later. Only then does it register the settings' turn and return the system.
 */
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Composes the player settings: the compatibility record and its handler, the attached user, the cloud
/// synchroniser, the ledger of unanswered patches, the store itself, the three request runners, the player's choice with its analytics, the
/// account monitor, the turn at the cloud synchroniser and the status.
/// </summary>
public sealed class UserSettingsSystemBuilder : ISystemBuilder
{
    /// <summary>
    /// Names a saved record together with each key below. With a changed domain or key, Build would
    /// open another record and the one saved earlier would not be found.
    /// </summary>
    public const string StorageDomain = "UserSettings";
    public const string UserStoreKey = "Store";
    public const string CompatibilityStoreKey = "CompatibilityStore";
    public const string PendingPatchesKey = "PendingPatches";

    /// <summary>The store's data version, written as "_settingsVersion".</summary>
    public const int DataVersion = 0;

    private readonly IRequestFactory _requestFactory;
    private readonly IFriendsCache _friendsCache;
    private readonly IAccount _account;
    private readonly IApplicationLifeCycleEvents _lifeCycle;
    private readonly ICloudSynchronizer _cloudSynchronizer;
    private readonly UserSettingsInitializationData _initialization;
    private readonly IUserSettingsProvider _provider;
    private readonly ISystemInfo _systemInfo;
    private readonly IAnalytics _analytics;

    public UserSettingsSystemBuilder(IRequestFactory requestFactory, IFriendsCache friendsCache, IAccount account, IApplicationLifeCycleEvents applicationLifeCycleEvents,
        ICloudSynchronizer cloudSynchronizer, UserSettingsInitializationData userSettingsInitializationData, IUserSettingsProvider userSettingsProvider,
        ISystemInfo systemInfo, IAnalytics analytics)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _friendsCache = friendsCache ?? throw new ArgumentNullException(nameof(friendsCache));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _lifeCycle = applicationLifeCycleEvents ?? throw new ArgumentNullException(nameof(applicationLifeCycleEvents));
        _cloudSynchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _initialization = userSettingsInitializationData ?? throw new ArgumentNullException(nameof(userSettingsInitializationData));
        _provider = userSettingsProvider ?? throw new ArgumentNullException(nameof(userSettingsProvider));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public ISystem Build()
    {
        // The handler and the blocker must get this same instance, because the blocker asks it at
        // each run whether syncing may go on.
        var compatibilityStore = new CompatabilityStore(new LocalStorageJSONObject<CompatabilityData>(new PlayerPrefsSignedString(StorageDomain, CompatibilityStoreKey)));
        var compatibility = new CompatibilityHandler(compatibilityStore, _provider, _systemInfo, _lifeCycle);
        var blocker = new SynchronizationBlocker(compatibilityStore);
        // UserStore reads its record only at construction, so a second instance would go on
        // returning the old user after this one was changed.
        var userStore = new UserStore(new LocalStorageJSONObject<Data>(new PlayerPrefsSignedString(StorageDomain, UserStoreKey)));
        var synchronizer = new UserSettingsCloudSynchronizer();
        var store = new UserSettingsManager(DataVersion, _friendsCache, synchronizer, _initialization.defaultSettingsHandler, _initialization.versionConverter);
        // Shared by the patch runner, which records each patch before sending it, and the
        // synchroniser, which looks lost ones up and clears them.
        var ledger = new PatchLedger(new LocalStorageJSONObject<PendingPatchData>(new PlayerPrefsSignedString(StorageDomain, PendingPatchesKey)));
        // The store is both change detector and cloud cache here, so the changes and the version
        // they are sent at come from one object.
        var patch = new PatchRequestRunner(_requestFactory, store, store, ledger);
        var create = new CreateRequestRunner(_requestFactory, store, store, userStore);
        var get = new GetRequestRunner(_requestFactory, store, _lifeCycle);
        var reporter = new AnalyticsReporter(_analytics);
        var application = new EngineApplication();
        // The store fills the local and the cloud cache roles, so Continue replaces the document
        // and its cached copy in the same object.
        var selector = new UserSettingsSelectorAnalyticsDecorator(new UserSettingsSelector(_provider, store, store, userStore, _account, application), reporter);
        // Has to precede the registration below, since a run without collaborators throws. The
        // store goes in twice, as merger and as cloud cache.
        synchronizer.Inject(patch, create, get, store, blocker, userStore, selector, store, compatibility, ledger);
        _ = new AccountMonitor(_account, store, userStore);
        _cloudSynchronizer.RegisterCloudSynchronizable(new UserSettingsSynchronizer(synchronizer), UserSettingsSynchronizer.Priority);
        var getters = new UserSettingsGetterFactory(store);
        // Its constructor subscribes to the handler that the synchroniser updates after a request,
        // so those changes reach the system's listeners.
        var status = new UserSettingsStatus(compatibility);
        _ = new LogoutListener(_account, compatibility);
        return new UserSettingsSystem(store, synchronizer, getters, status);
    }

    /// <summary>
    /// Must name the type that Build returns.
    /// </summary>
    public Type GetSystemType() => typeof(UserSettingsSystem);
}
