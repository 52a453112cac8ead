using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/engagement-reward/get" (Device): a <see cref="EngagementRewardGetParameters"/> body, a <see cref="EngagementRewardGetResult"/> result.</summary>
public sealed class EngagementRewardGetRequest : CloudRequest<EngagementRewardGetResult>
{
    public EngagementRewardGetRequest(ICloudRequestRunner cloudRequestRunner, EngagementRewardGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/engagement-reward/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
