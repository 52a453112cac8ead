using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/features/get" (Device): a <see cref="FeaturesGetParameters"/> body, a <see cref="FeaturesGetResult"/> result.</summary>
public sealed class FeaturesGetRequest : CloudRequest<FeaturesGetResult>
{
    public FeaturesGetRequest(ICloudRequestRunner cloudRequestRunner, FeaturesGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/features/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
