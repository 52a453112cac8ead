using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/users/v4/create-or-update" (Device): a <see cref="CreateOrUpdateUserParameters"/> body, a <see cref="CreateOrUpdateUserResult"/> result.</summary>
public sealed class CreateOrUpdateUserRequest : CloudRequest<CreateOrUpdateUserResult>
{
    public CreateOrUpdateUserRequest(ICloudRequestRunner cloudRequestRunner, CreateOrUpdateUserParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/users/v4/create-or-update";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.Device;
}
