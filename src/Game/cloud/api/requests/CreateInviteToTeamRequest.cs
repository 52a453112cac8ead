using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/invite/create" (Device): a <see cref="CreateTeamInviteParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class CreateInviteToTeamRequest : CloudRequest<NullResult>
{
    public CreateInviteToTeamRequest(ICloudRequestRunner cloudRequestRunner, CreateTeamInviteParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/invite/create";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
