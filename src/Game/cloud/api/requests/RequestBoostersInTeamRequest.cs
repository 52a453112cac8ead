/*
 * Describes the first-version call for asking a team for boosters;
 * RequestTierBoostersInTeamRequest covers "/team/v2" with another body type but the same result
 * type.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/helps/request" (Device): a <see cref="RequestBoostersInTeamParameters"/> body, a <see cref="RequestBoostersInTeamResult"/> result.</summary>
public sealed class RequestBoostersInTeamRequest : CloudRequest<RequestBoostersInTeamResult>
{
    public RequestBoostersInTeamRequest(ICloudRequestRunner cloudRequestRunner, RequestBoostersInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    /// <summary>
    /// The path calls boosters "helps", so a search for the class name's wording will not find the
    /// endpoint.
    /// </summary>
    public override string Endpoint => "/team/v1/helps/request";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
