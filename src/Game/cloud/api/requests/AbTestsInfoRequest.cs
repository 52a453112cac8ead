using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/ab-tests/info" (Device): a <see cref="AbTestsGetInfoParameters"/> body, a <see cref="AbTestsInfoResult"/> result.</summary>
public sealed class AbTestsInfoRequest : CloudRequest<AbTestsInfoResult>
{
    public AbTestsInfoRequest(ICloudRequestRunner cloudRequestRunner, AbTestsGetInfoParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/ab-tests/info";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
