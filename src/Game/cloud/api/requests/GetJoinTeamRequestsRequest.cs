/*
 * Describes the call that reads a team's join requests; its answers go through sibling requests
 * such as the one for "/team/v1/join/reject".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/join/get" (Device): a <see cref="NullParameters"/> body, a <see cref="GetJoinTeamRequestsResult"/> result.</summary>
public sealed class GetJoinTeamRequestsRequest : CloudRequest<GetJoinTeamRequestsResult>
{
    /// <summary>
    /// Takes NullParameters, so no argument here picks a team or a page; runner, body and priority
    /// pass to the base unchanged.
    /// </summary>
    public GetJoinTeamRequestsRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/join/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
