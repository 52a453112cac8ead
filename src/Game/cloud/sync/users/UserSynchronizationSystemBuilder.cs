using CorvaneAnalytics;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// Composes the cloud user: the stored state, the deletion, the information and its hash, the
/// registrator (registered), the "userId" context member and the User signing (each registering
/// itself), the log-out requests, the user state, the reporter and the checker (registered).
/// </summary>
public sealed class UserSynchronizationSystemBuilder : ISystemBuilder
{
    public const string STORAGE_DOMAIN = "UserAccounts";
    public const string StorageKey = "GeneralPersistedState";

    private readonly IRequestFactory _requestFactory;
    private readonly ICloudSynchronizer _synchronizer;
    private readonly IAuthenticationProviderRepository _authenticationProviders;
    private readonly IContextDecorator _contextDecorator;
    private readonly IExternalAccountRepository _accounts;
    private readonly IUserNotification _notification;
    private readonly IAnalytics _analytics;

    public UserSynchronizationSystemBuilder(IRequestFactory requestFactory, ICloudSynchronizer cloudSynchronizer, IAuthenticationProviderRepository authenticationProviderRepository,
        IContextDecorator contextDecorator, IExternalAccountRepository externalAccountRepository, IUserNotification userNotification, IAnalytics analytics)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _authenticationProviders = authenticationProviderRepository ?? throw new ArgumentNullException(nameof(authenticationProviderRepository));
        _contextDecorator = contextDecorator ?? throw new ArgumentNullException(nameof(contextDecorator));
        _accounts = externalAccountRepository ?? throw new ArgumentNullException(nameof(externalAccountRepository));
        _notification = userNotification ?? throw new ArgumentNullException(nameof(userNotification));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    /// <summary>What seals the stored secret; by default a key file in the engine's data folder.</summary>
    internal IAuthSecretProtector? SecretProtector { get; init; }

    public ISystem Build()
    {
        var protector = SecretProtector ?? AuthSecretProtector.InDataFolder(AmberLume.Engine.Runtime.Current.Application.PersistentDataPath);
        var state = new PersistedStateHandler(new LocalStorageJSONObject<PersistedState>(new PlayerPrefsSignedString(STORAGE_DOMAIN, StorageKey)), protector);
        var deletion = new VskUserDeletion(_requestFactory);
        var hashBuilder = new UserInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider());
        var infoBuilder = new UserInfoBuilder(_accounts);
        var registrator = new UserRegistrator(_requestFactory, _synchronizer, state, infoBuilder, hashBuilder);
        registrator.RegisterSynchronizable();
        _ = new ContextUserIdDecorator(state, _contextDecorator);
        _ = new UserAuthenticationProvider(state, _authenticationProviders);
        var logoutRequests = new LogoutRequestFactory(_requestFactory);
        var userState = new UserState(registrator, state, logoutRequests);
        var reporter = new AnalyticsReporter(_analytics);
        new CloudUserCheckerSynchronizer(_accounts, state, userState, _synchronizer, _notification, reporter).Register();
        return new UserSynchronizationSystem(registrator, state, userState, registrator, deletion);
    }

    public Type GetSystemType() => typeof(UserSynchronizationSystem);
}
