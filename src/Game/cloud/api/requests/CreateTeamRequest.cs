using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/create" (Device): a <see cref="CreateTeamParameters"/> body, a <see cref="CreateTeamResult"/> result.</summary>
public sealed class CreateTeamRequest : CloudRequest<CreateTeamResult>
{
    public CreateTeamRequest(ICloudRequestRunner cloudRequestRunner, CreateTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/create";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
