/*
 * Turns what happens in the feature registry into analytics events and sends them at once through
 * the analytics service. Events about a feature pass through LogFeatureEvent, which fills in the
 * feature's data before sending. Errors with an exception go through LogClientError, which takes
 * the stack trace from it, while the others bring their own trace and go straight to
 * LogClientErrorEvent. Received and disappeared events also depend on the received-event handler,
 * which decides whether the first is sent and which ids the second reports. This class keeps no
 * record of past events itself.
 */
using System.Globalization;
using CorvaneAnalytics;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>
/// The one place that builds the feature manager's analytics events and client errors and hands them to the
/// analytics service. A handler is named by its class's full name and an object by its JSON, each "null" when
/// absent. Main thread only.
/// </summary>
public sealed class FeatureManagerAnalytics : IFeatureManagerAnalytics
{
    /// <summary>The client error of a handler that threw while the manager walked every handler.</summary>
    public const string HandlerFailedErrorName = "FeatureHandlerFailed";

    private const string Null = "null";

    private readonly IAnalytics _analytics;
    /// <summary>
    /// Consulted for two events only: whether a received feature may be logged, and which feature
    /// ids have disappeared.
    /// </summary>
    private readonly IFeatureReceivedEventLoggingStateHandler _receivedEvents;

    public FeatureManagerAnalytics(IAnalytics analytics, IFeatureReceivedEventLoggingStateHandler receivedEventLoggingStateHandler)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _receivedEvents = receivedEventLoggingStateHandler ?? throw new ArgumentNullException(nameof(receivedEventLoggingStateHandler));
    }

    /// <summary>
    /// The data values go by position: handler, then current, then cloud. A missing one becomes
    /// "null" and not a gap, so the later ones keep their place.
    /// </summary>
    public void LogMergeMultipleFailed(IFeatureTypeHandler? handler, FeatureTypeData? current, FeatureTypeData? cloud, Exception exception) =>
        LogClientError("MergeMultipleFailed", exception, HandlerName(handler), Json(current), Json(cloud));

    public void LogMergeSingleFailed(IFeatureTypeHandler? handler, ActivatedFeatureInstanceData? current, ActivatedFeatureInstanceData? cloud, Exception exception) =>
        LogClientError("MergeSingleFailed", exception, HandlerName(handler), Json(current), Json(cloud));

    public void LogFailedUpgradingMetaData(Exception exception, IFeatureTypeHandler? handler, ActivatedFeatureInstanceData? instance, int metaVersion) =>
        LogClientError("FailedUpgradingMetaData", exception, HandlerName(handler), Json(instance), metaVersion.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// No exception exists here, so the caller supplies the stack trace and the event's exception
    /// stays null. Both input instances precede the merged result.
    /// </summary>
    public void LogCleanedInvalidFeatureState(string stackTrace, IFeatureTypeHandler? handler, ActivatedFeatureInstanceData? instance0, ActivatedFeatureInstanceData? instance1,
        ActivatedFeatureInstanceData? merged) =>
        LogClientErrorEvent(new ClientErrorEvent("CleanedInvalidFeatureState", stackTrace, null, HandlerName(handler), Json(instance0), Json(instance1), Json(merged)));

    public void LogEndingNullFeatureInstance(string stackTrace, IFeatureTypeHandler? handler, FeatureTypeData? typeData) =>
        LogClientErrorEvent(new ClientErrorEvent("EndingNullFeatureInstance", stackTrace, null, HandlerName(handler), Json(typeData)));

    /// <summary>
    /// The handler is required here and named by its feature type, not by its class as in the
    /// errors that accept a null handler.
    /// </summary>
    public void LogNullActivatedFeatures(string stackTrace, IFeatureTypeHandler handler) =>
        LogClientErrorEvent(new ClientErrorEvent("NullActivatedFeatures", stackTrace, null, handler.FeatureType));

    public void LogMergingMultipleActiveInstancesOfSingleFeature(string stackTrace, IFeatureTypeHandler handler, string currentId, string cloudId) =>
        LogClientErrorEvent(new ClientErrorEvent("MergingMultipleActiveInstancesOfSingleFeature", stackTrace, null, handler.FeatureType, currentId, cloudId));

    public void LogHandlerFailed(IFeatureTypeHandler handler, string operation, Exception exception) =>
        LogClientError(HandlerFailedErrorName, exception, HandlerName(handler), handler.FeatureType, operation);

    public void LogFeatureActivatedEvent(FeatureData featureData) => LogFeatureEvent(new FeatureStartedEvent(), featureData);

    public void LogFeatureActivatedFromMergeEvent(FeatureData featureData) => LogFeatureEvent(new FeatureStartedFromMergeEvent(), featureData);

    public void LogFeatureDeactivatedEvent(FeatureData featureData) => LogFeatureEvent(new FeatureEndedEvent(), featureData);

    public void LogFeatureDeactivatedFromMergeEvent(FeatureData featureData) => LogFeatureEvent(new FeatureEndedFromMergeEvent(), featureData);

    public void LogFeatureReceivedEvent(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        // A refusal ends the call before any event is built, so nothing is sent.
        if (!_receivedEvents.CanLogReceivedEvent(featureData)) return;
        var received = new FeatureReceivedEvent();
        if (StartDate(featureData.StartUnixTime) is { } start) received.StartDate = start;
        LogFeatureEvent(received, featureData);
    }

    public void LogFeatureAvailableEvent(FeatureData featureData) => LogFeatureEvent(new FeatureAvailableEvent(), featureData);

    public void LogFeatureUnAvailableEvent(FeatureData featureData, string reason) => LogFeatureEvent(new FeatureUnAvailableEvent { Reason = reason }, featureData);

    public void LogFixedIncompatibleFeatureDataTypes(FeatureTypeData? typeData, string currentType, string expectedType) =>
        _analytics.LogEvent(new ErrorReportingFixedIncompatibleFeatureDataTypes { FeatureTypeData = Json(typeData), CurrentData = currentType, ExpectedData = expectedType });

    public void LogFeatureDisappearedEvent(List<FeatureData> features)
    {
        // Sends one event per id, carrying the id alone because the handler returns strings and
        // not feature data. No ids means no events.
        foreach (string id in _receivedEvents.GetDisappearedFeatures(features)) _analytics.LogEvent(new FeatureDisappearedEvent { FeatureInstanceId = id });
    }

    public void LogClientErrorEvent(ClientErrorEvent clientError) => _analytics.LogEvent(clientError);

    public void LogFeatureRemovedFromDashboardEvent(FeatureData featureData) => LogFeatureEvent(new FeatureRemovedFromDashboardEvent(), featureData);

    /// <summary>
    /// A start in the invariant culture's general form, "MM/dd/yyyy HH:mm:ss" in UTC; null for a start no date
    /// can show (before year 1 or after 9999), which leaves the parameter unset.
    /// </summary>
    internal static string? StartDate(long startUnixTime)
    {
        // Both limits are themselves accepted. The test must come first, since FromUnixTimeSeconds
        // throws outside this range and the received event would then be lost.
        if (startUnixTime < DateTimeOffset.MinValue.ToUnixTimeSeconds() || startUnixTime > DateTimeOffset.MaxValue.ToUnixTimeSeconds()) return null;
        // The invariant culture keeps the text equal on every device, month first: 86400 gives
        // "01/02/1970 00:00:00", the second of January.
        return DateTimeOffset.FromUnixTimeSeconds(startUnixTime).UtcDateTime.ToString("G", CultureInfo.InvariantCulture);
    }

    private void LogFeatureEvent(FeatureEventBase analyticsEvent, FeatureData featureData)
    {
        // The feature must be set before the event is handed over, or it would be sent without the
        // feature's data.
        analyticsEvent.SetFeature(featureData);
        _analytics.LogEvent(analyticsEvent);
    }

    /// <summary>
    /// An exception that was never thrown has no stack trace, so an empty string stands in for it.
    /// </summary>
    private void LogClientError(string errorName, Exception exception, string data0, string data1, string data2) =>
        LogClientErrorEvent(new ClientErrorEvent(errorName, exception.StackTrace ?? string.Empty, exception, data0, data1, data2));

    /// <summary>
    /// Uses the runtime class, so two handlers sharing an interface stay distinguishable. A null
    /// handler skips the whole chain and yields "null".
    /// </summary>
    private static string HandlerName(IFeatureTypeHandler? handler) => handler?.GetType().FullName ?? Null;

    /// <summary>
    /// Encodes during the call, so the text shows the object as it was then, whatever changes
    /// later.
    /// </summary>
    private static string Json(object? value) => value is null ? Null : JsonSerializer.Encode(value);
}
