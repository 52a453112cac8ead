/*
 * Wires request reporting at start-up. Build creates two RequestStatisticsReporter instances, one
 * on the queued runner's events and one on the cloud transport's, and registers both before it
 * returns. They share the clock, sampling policy and URL filter, but each tracks its running
 * requests in its own dictionary. The returned system is an empty marker, since the work happens
 * in the event handlers.
 */
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CorvaneRequestDiagnostics;

/// <summary>
/// Composes the request statistics: a reporter listens to every request of the queued runner, and one to
/// every request of the cloud transport, from the start. It is analytics, on in every run.
/// </summary>
public sealed class CorvaneRequestDiagnosticsSystemBuilder : ISystemBuilder
{
    private readonly IRequestEvents _requestEvents;
    private readonly IAnalytics _analytics;
    private readonly IConfigurationGetterFactory _configurationGetterFactory;
    private readonly ApplicationLifeCycle.IApplicationLifeCycleEvents _lifeCycle;
    private readonly ICloudTransportEvents _cloudTransportEvents;

    public CorvaneRequestDiagnosticsSystemBuilder(IRequestEvents requestEvents, IAnalytics analytics, IConfigurationGetterFactory configurationGetterFactory,
        ApplicationLifeCycle.IApplicationLifeCycleEvents applicationLifeCycleEvents, ICloudTransportEvents cloudTransportEvents)
    {
        _cloudTransportEvents = cloudTransportEvents ?? throw new ArgumentNullException(nameof(cloudTransportEvents));
        _requestEvents = requestEvents ?? throw new ArgumentNullException(nameof(requestEvents));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _configurationGetterFactory = configurationGetterFactory ?? throw new ArgumentNullException(nameof(configurationGetterFactory));
        _lifeCycle = applicationLifeCycleEvents ?? throw new ArgumentNullException(nameof(applicationLifeCycleEvents));
    }

    /// <summary>
    /// Each call subscribes another pair of reporters, so a second call would report the same
    /// request twice.
    /// </summary>
    public ISystem Build()
    {
        // One policy serves both reporters, so they sample the same devices and the device id is
        // hashed only once, at the first finished request.
        var policy = new LoggingPolicy(_configurationGetterFactory.GetConfiguration<Configuration>(), new DeviceHashRetriever());
        var clock = new CorvaneDateTime();
        var filter = new RequestFilter();
        // No field keeps the reporter; the event subscriptions made in Register hold it.
        new RequestStatisticsReporter(_requestEvents, _analytics, clock, policy, filter, _lifeCycle).Register();
        new RequestStatisticsReporter(_cloudTransportEvents, _analytics, clock, policy, filter, _lifeCycle).Register();
        return new CorvaneRequestDiagnosticsSystem();
    }

    public Type GetSystemType() => typeof(CorvaneRequestDiagnosticsSystem);
}

/// <summary>The request statistics offer nothing to other modules.</summary>
public sealed class CorvaneRequestDiagnosticsSystem : ISystem;
