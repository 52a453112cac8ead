using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/change-owner" (Device): a <see cref="ChangeTeamOwnerParameters"/> body, a <see cref="NullResult"/> result.</summary>
public sealed class ChangeTeamOwnerRequest : CloudRequest<NullResult>
{
    public ChangeTeamOwnerRequest(ICloudRequestRunner cloudRequestRunner, ChangeTeamOwnerParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/change-owner";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
