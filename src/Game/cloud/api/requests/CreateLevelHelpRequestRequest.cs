using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/team/v1/level-help/request" (Device): a <see cref="CreateLevelHelpRequestParameters"/> body, a <see cref="CreateLevelHelpRequestResult"/> result.</summary>
public sealed class CreateLevelHelpRequestRequest : CloudRequest<CreateLevelHelpRequestResult>
{
    public CreateLevelHelpRequestRequest(ICloudRequestRunner cloudRequestRunner, CreateLevelHelpRequestParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/team/v1/level-help/request";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
