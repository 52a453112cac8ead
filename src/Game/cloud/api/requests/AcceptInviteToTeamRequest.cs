using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/invite/accept" (Device): a <see cref="RespondToTeamInviteParameters"/> body, a <see cref="AcceptTeamInviteResult"/> result.</summary>
public sealed class AcceptInviteToTeamRequest : CloudRequest<AcceptTeamInviteResult>
{
    public AcceptInviteToTeamRequest(ICloudRequestRunner cloudRequestRunner, RespondToTeamInviteParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/invite/accept";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
