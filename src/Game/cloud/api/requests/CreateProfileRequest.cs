using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/profile/v1/create" (Device): a <see cref="CreateOrUpdateProfileParameters"/> body, a <see cref="ProfileResult"/> result.</summary>
public sealed class CreateProfileRequest : CloudRequest<ProfileResult>
{
    public CreateProfileRequest(ICloudRequestRunner cloudRequestRunner, CreateOrUpdateProfileParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/profile/v1/create";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
