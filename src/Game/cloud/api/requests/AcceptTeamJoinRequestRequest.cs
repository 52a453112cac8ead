using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/join/accept" (Device): a <see cref="RespondToTeamJoinRequestParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class AcceptTeamJoinRequestRequest : CloudRequest<NullResult>
{
    public AcceptTeamJoinRequestRequest(ICloudRequestRunner cloudRequestRunner, RespondToTeamJoinRequestParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/join/accept";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
