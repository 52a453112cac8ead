/*
 * Describes the scheduled features read, leaving the sending to the base class and the runner
 * supplied by the caller.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v3/scheduled-features/get" (Device): a <see cref="ScheduledFeaturesGetParameters"/> body, a <see cref="ScheduledFeaturesGetResult"/> result.</summary>
public sealed class ScheduledFeaturesGetRequest : CloudRequest<ScheduledFeaturesGetResult>
{
    public ScheduledFeaturesGetRequest(ICloudRequestRunner cloudRequestRunner, ScheduledFeaturesGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The version in this path is set independently of other "/game" requests, which use v1 or v2,
    /// so do not align them as a group.
    /// </summary>
    public override string Endpoint => "/game/v3/scheduled-features/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
