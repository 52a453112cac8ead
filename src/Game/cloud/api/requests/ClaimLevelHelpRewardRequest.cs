using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/level-help/claim" (Device): a <see cref="ClaimLevelHelpParameters"/> body, a <see cref="ClaimLevelHelpResult"/> result.</summary>
public sealed class ClaimLevelHelpRewardRequest : CloudRequest<ClaimLevelHelpResult>
{
    public ClaimLevelHelpRewardRequest(ICloudRequestRunner cloudRequestRunner, ClaimLevelHelpParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/level-help/claim";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
