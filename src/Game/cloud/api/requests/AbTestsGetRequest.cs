using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/game/v1/ab-tests/get" (Device): a <see cref="AbTestsGetParameters"/> body, a <see cref="AbTestsGetResult"/> result.</summary>
public sealed class AbTestsGetRequest : CloudRequest<AbTestsGetResult>
{
    public AbTestsGetRequest(ICloudRequestRunner cloudRequestRunner, AbTestsGetParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/game/v1/ab-tests/get";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
