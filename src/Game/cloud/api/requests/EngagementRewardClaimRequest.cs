using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/engagement-reward/claim" (Device): a <see cref="EngagementRewardClaimParameters"/> body, a <see cref="EngagementRewardClaimResult"/> result.</summary>
public sealed class EngagementRewardClaimRequest : CloudRequest<EngagementRewardClaimResult>
{
    public EngagementRewardClaimRequest(ICloudRequestRunner cloudRequestRunner, EngagementRewardClaimParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/engagement-reward/claim";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
