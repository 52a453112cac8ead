using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v2/helps/claim" (Device): a <see cref="ClaimBoostersInTeamParameters"/> body, a <see cref="ClaimTierBoostersInTeamResult"/> result.</summary>
public sealed class ClaimTierBoostersInTeamRequest : CloudRequest<ClaimTierBoostersInTeamResult>
{
    public ClaimTierBoostersInTeamRequest(ICloudRequestRunner cloudRequestRunner, ClaimBoostersInTeamParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v2/helps/claim";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
