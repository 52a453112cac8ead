/*
 * Carries the figures of one finished request to analytics. RequestStatisticsReporter fills every
 * property when a request completes or times out, taking both durations from the device clock and
 * the last two values from response headers.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.CorvaneRequestDiagnostics;

[Event("requestExecution", true, Category = "Debug")]
[EventDescription("Sent by a sampled share of devices for every finished cloud request: how long it waited and ran, and what the server said of it.")]
public sealed class RequestExecutionEvent : BasicEvent
{
    [EventPropertyDescription("Milliseconds from entering the request queue to the start of execution.")]
    public RequiredParam<double> QueueTime { get; set; }

    [EventPropertyDescription("Milliseconds from the start of execution to completion or time-out.")]
    public RequiredParam<double> RoundTripTime { get; set; }

    [EventPropertyDescription("The request's address without its query.")]
    public RequiredParam<string> Endpoint { get; set; }

    /// <summary>
    /// Also 0 when reading the body throws InvalidOperationException.
    /// </summary>
    [EventPropertyDescription("Bytes of the response body; 0 when there is none.")]
    public RequiredParam<int> ResponseSize { get; set; }

    /// <summary>
    /// A timed-out request reports "Unknown" even if it has response headers.
    /// </summary>
    [EventPropertyDescription("The server's id of the request (its \"requestId\" header), or \"Unknown\".")]
    public RequiredParam<string> RequestId { get; set; }

    /// <summary>
    /// Stays -1 after a time-out, and when the header is no finite number.
    /// </summary>
    [EventPropertyDescription("The server's own execution time in milliseconds (its \"responseTime\" header), or -1.")]
    public RequiredParam<double> ServerExecutionTime { get; set; }
}
