/*
 * Describes the tier variant of the booster request, with its own body type and the result type it
 * shares with the first version.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v2/helps/request" (Device): a <see cref="RequestTierBoostersInTeamParameters"/> body, a <see cref="RequestBoostersInTeamResult"/> result.</summary>
public sealed class RequestTierBoostersInTeamRequest : CloudRequest<RequestBoostersInTeamResult>
{
    public RequestTierBoostersInTeamRequest(ICloudRequestRunner cloudRequestRunner, RequestTierBoostersInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// Note "v2": the body type changes with the version, so altering only this path would pair the
    /// tier body with the other endpoint.
    /// </summary>
    public override string Endpoint => "/team/v2/helps/request";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
