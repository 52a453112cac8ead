/*
 * Binds the team invite listing call to its result type, handing runner, body and priority
 * straight to the base constructor.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/invite/get" (Device): a <see cref="NullParameters"/> body, a <see cref="GetTeamInvitesResult"/> result.</summary>
public sealed class GetInvitesToTeamRequest : CloudRequest<GetTeamInvitesResult>
{
    /// <summary>
    /// There is no overload without a body, so callers pass a NullParameters argument even though
    /// this call has no inputs of its own.
    /// </summary>
    public GetInvitesToTeamRequest(ICloudRequestRunner cloudRequestRunner, NullParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/invite/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
