using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/helps/claim" (Device): a <see cref="ClaimBoostersInTeamParameters"/> body, a <see cref="ClaimBoostersInTeamResult"/> result.</summary>
public sealed class ClaimBoostersInTeamRequest : CloudRequest<ClaimBoostersInTeamResult>
{
    public ClaimBoostersInTeamRequest(ICloudRequestRunner cloudRequestRunner, ClaimBoostersInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/helps/claim";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
