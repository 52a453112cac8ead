/*
 * Builds the synchronizer's object graph by hand. Build creates the shared stores first, then the
 * objects that work on them, and returns only the three that other code needs. Results go into the
 * repository during a pass and leave it through the distributor, with the registry linking both
 * ends.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CloudSynchronization;

/// <summary>Composes the cloud synchroniser: its store of waiting results, registry, sorter, persisted state, analytics and distributor.</summary>
public sealed class CloudSynchronizableSystemBuilder : ISystemBuilder
{
    private readonly IAuthenticationProviderRepository _authenticationProviders;
    private readonly IAnalytics _analytics;
    private readonly IEngineApplication _application;

    public CloudSynchronizableSystemBuilder(IAuthenticationProviderRepository authenticationProviderRepository, IAnalytics analytics, IEngineApplication application)
    {
        _authenticationProviders = authenticationProviderRepository ?? throw new ArgumentNullException(nameof(authenticationProviderRepository));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    public ISystem Build()
    {
        var repository = new SynchronizedDataRepository(new DataContainer());
        // One registry must serve the sorter, synchronizer and distributor: with a separate one,
        // the distributor would find no module for a stored result and throw.
        var registry = new CloudSynchronizableRegistry();
        var sorter = new CloudCloudSynchronizableSorter(registry);
        // The events factory and the decorator share this instance, so the event's flag is read
        // from the same state the decorator works with.
        var state = new SynchronizationState(new LocalStorageJSONObject<Storage>(new PlayerPrefsSignedString(SynchronizationState.Domain, SynchronizationState.Key)));
        var reporter = new AnalyticsReporter(new AnalyticsEventsFactory(state), _analytics);
        // Takes the same repository as the distributor below, which can deliver only what is
        // stored there.
        var synchronizer = new CloudSynchronizer(registry, repository, _authenticationProviders, sorter, _application);
        var decorator = new CloudSynchronizerAnalyticsDecorator(synchronizer, reporter, state);
        var distributor = new CloudSynchronizableDataDistributor(repository, registry);
        return new CloudSynchronizableSystem(decorator, distributor, synchronizer);
    }

    public Type GetSystemType() => typeof(CloudSynchronizableSystem);
}
