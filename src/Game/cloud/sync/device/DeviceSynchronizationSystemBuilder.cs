/*
 * Builds the object graph that registers this device with the cloud and makes the result usable
 * elsewhere. Everything rests on one persisted state: the registrator writes the cloud's answer
 * and the sent hash to it, and the authentication and targeting providers read the device from it.
 * Build hands the registrator to the synchroniser and the providers to their registries, so the
 * work later starts from those, not from the returned system.
 */
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>
/// Composes the device registration: the persisted device, the information and its hash, the
/// registrator (registered with the synchroniser), the two device authentication providers and the
/// country targeting parameter (each registering itself).
/// </summary>
public sealed class DeviceSynchronizationSystemBuilder : ISystemBuilder
{
    /// <summary>
    /// Together with StorageKey this locates the stored record. With either value changed, a device
    /// stored earlier is not found, and the registrator sends the device again.
    /// </summary>
    public const string STORAGE_DOMAIN = "DeviceSynchronization";
    public const string StorageKey = "CloudDeviceStorage";

    private readonly IRequestFactory _requestFactory;
    private readonly IPushNotification _pushNotification;
    private readonly IAuthenticationProviderRepository _authenticationProviders;
    private readonly ICloudSynchronizer _synchronizer;
    private readonly ITargetingParametersHandler _targeting;
    private readonly ISystemInfo _systemInfo;

    public DeviceSynchronizationSystemBuilder(IRequestFactory requestFactory, IPushNotification pushNotification, IAuthenticationProviderRepository authenticationProviderRepository,
        ICloudSynchronizer cloudSynchronizer, ITargetingParametersHandler targetingParametersHandler, ISystemInfo systemInfo)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _pushNotification = pushNotification ?? throw new ArgumentNullException(nameof(pushNotification));
        _authenticationProviders = authenticationProviderRepository ?? throw new ArgumentNullException(nameof(authenticationProviderRepository));
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _targeting = targetingParametersHandler ?? throw new ArgumentNullException(nameof(targetingParametersHandler));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
    }

    /// <summary>Where the system language comes from; tests give a fixed one.</summary>
    internal IApplicationQuery Application { get; init; } = new ApplicationQuery();

    public ISystem Build()
    {
        // A single handler must serve all the objects below; with separate ones, a device cached
        // by the registrator could go unseen by the providers.
        var state = new PersistedStateHandler(new LocalStorageJSONObject<PersistedState>(new PlayerPrefsSignedString(STORAGE_DOMAIN, StorageKey)));
        var hashBuilder = new DeviceInfoHashBuilder(new CorvaneEncoding(), new CorvaneSha1CryptoServiceProvider());
        // The builder reads the push flag back from the same state, so a flag answered by the
        // cloud enters the next device information and its hash.
        var infoBuilder = new DeviceInfoBuilder(_systemInfo, Application, state, _pushNotification);
        var registrator = new DeviceRegistrator(_requestFactory, state, infoBuilder, hashBuilder);
        // Enters the registrator with priority 0 in mode None, so it needs no cached device to
        // run, unlike the Device-mode entries that depend on its outcome.
        registrator.Register(_synchronizer);
        // This and the next two objects are created for the registration their constructors
        // perform, so their references are not kept here.
        _ = new DeviceAuthenticationProvider(state, infoBuilder, _authenticationProviders);
        _ = new DeviceRegistrationAuthenticationProvider(infoBuilder, _authenticationProviders);
        _ = new DeviceTargetingParametersProvider(state, _targeting);
        return new DeviceSynchronizationSystem(state, registrator, state);
    }

    public Type GetSystemType() => typeof(DeviceSynchronizationSystem);
}
