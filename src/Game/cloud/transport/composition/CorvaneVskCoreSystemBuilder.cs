/*
 * Wires the cloud pipeline by hand, from storage up to the runner that other modules call. Build
 * works in dependency order: the address and configuration, then the stored state and the
 * registries, the signing and body pieces, the queue and result handler, the transport, and the
 * runner in its interceptor. The pieces work together only because they share instances: the
 * state, the registries and the install id each go to several of them. The registries are also
 * handed out, so other modules can add to them after the build.
 */
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.CloudUrlProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestInterception;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvanePrefs;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;
using CorvaneModules.Foundation;
using CorvaneModules.InstallIdentity;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.Threading;

namespace CorvaneModules.CorvaneCloud.GameWebServiceRequest;

/// <summary>
/// Puts the cloud pipeline together once at boot: the address (picked once per process), the
/// persisted nonce and time, the signing and body pieces, the queue, the result handling, the
/// transport with its time-outs per priority, and the runner behind its interceptor.
/// </summary>
public sealed class CorvaneVskCoreSystemBuilder : ISystemBuilder
{
    private readonly IInstallTime _installTime;
    private readonly ISystemInfo _systemInfo;
    private readonly IBuildProperties _buildProperties;
    private readonly ICorvaneDateTime _clock;
    private readonly VskCoreSetupData _setupData;
    private readonly IInstallId _installId;

    public CorvaneVskCoreSystemBuilder(IInstallTime installTime, ISystemInfo systemInfo, IBuildProperties buildProperties, ICorvaneDateTime clock, VskCoreSetupData setupData, IInstallId installId)
    {
        _installTime = installTime ?? throw new ArgumentNullException(nameof(installTime));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        _buildProperties = buildProperties ?? throw new ArgumentNullException(nameof(buildProperties));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _setupData = setupData ?? throw new ArgumentNullException(nameof(setupData));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
    }

    /// <summary>How responses are parsed off the main thread; tests parse inline.</summary>
    internal IThreadEnumeratorFactory Threads { get; init; } = new ThreadEnumeratorFactory();

    /// <summary>The transport's clock of monotonic real seconds; null uses the fiber controller's.</summary>
    internal Func<double>? Realtime { get; init; }

    /// <summary>
    /// Each call makes a separate pipeline with its own queue and state object, so requests of two
    /// systems would not wait for each other.
    /// </summary>
    public ISystem Build()
    {
        var urlCache = new PersistableCloudUrlCache(new LocalStorageJSONObject<PersistableCloudUrl>(new PlayerPrefsSignedString(PersistableCloudUrlCache.Domain, PersistableCloudUrlCache.Key)));
        // The address is settled here and fixed in the configuration, so an override stored later
        // does not move running requests.
        string host = new CloudUrlProvider(_setupData.cloudUrl, urlCache, _setupData.allowCloudUrlOverride).GetCloudUrl();
        var configuration = new CloudRequestConfiguration(_systemInfo, host, _setupData.sharedGameSecret);
        var metaData = new RequestMetaDataDecoratorRegistry();
        // One instance serves the signing key, the body's nonce, the result handler's nonce and
        // the server time. With two, a retry could be signed with a nonce the last answer has
        // replaced.
        var state = new PersistedStateHandler(new LocalStorageJSONObject<PersistedState>(new PlayerPrefsSignedString(PersistedStateHandler.Domain, PersistedStateHandler.Key)));
        // Nothing is registered here; the runner asks this repository per request, so a provider
        // added after the build still counts.
        var providers = new AuthenticationProviderRepository();

        var secrets = new SharedSecretGenerator(new CorvaneEncoding(), configuration, state, providers);
        var signature = new RequestSignature(secrets, new HmacHashGenerator());
        var contextDecorator = new ContextDecorator();
        var parts = new RequestBodyPartFactory(configuration, state, new EngineRandom(), _buildProperties, new SignatureHasher(_systemInfo), _installId);
        var builder = new RequestBuilder(metaData, signature, parts, contextDecorator);

        var queue = new RequestQueue(new RequestPriorityQueue());
        var resultHandler = new CloudRequestResultHandler(new ErrorMessages(), new Nonce(state), new ServerTime(state, _clock));

        var filler = new ResponseFiller();
        var timeouts = new RequestTimeoutSettings();
        // Only these two priorities get their limit here, 30 and 10 seconds unless the boot
        // changes them.
        timeouts.timeoutsInSeconds[RequestPriority.Default] = _setupData.defaultRequestTimeoutInSeconds;
        timeouts.timeoutsInSeconds[RequestPriority.Interactive] = _setupData.interactiveRequestTimeoutInSeconds;
        var processor = Realtime is null
            ? new CloudRequestProcessor(timeouts, new EngineWebRequestFactory(), _setupData.holdRequests)
            : new CloudRequestProcessor(timeouts, new EngineWebRequestFactory(), Realtime, _setupData.holdRequests);

        var runner = new CloudRequestRunner(configuration, builder, queue, resultHandler, filler, providers, processor, _installId, Threads);
        // Only the interceptor is handed out, not the runner. Its gate gets the same install id
        // object the runner fills from a response header.
        var interceptor = new CloudRequestRunnerInterceptor(runner, new DeviceRegistrationRequestGate(_installId));

        var targeting = new TargetingParametersHandler();
        targeting.RegisterTargetingParametersProvider(new CloudTargetingParametersProvider(_installTime));

        // The interceptor, in two places, serves as request runner and as device registrator
        // injector; the processor supplies the optional transport events.
        return new CorvaneVskCoreSystem(contextDecorator, resultHandler, providers, targeting, state, metaData, interceptor, interceptor, processor);
    }

    /// <summary>
    /// Has to name the type that Build returns.
    /// </summary>
    public Type GetSystemType() => typeof(CorvaneVskCoreSystem);
}
