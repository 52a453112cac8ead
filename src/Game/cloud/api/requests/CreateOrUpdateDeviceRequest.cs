using CorvaneModules.CorvaneCloud.RequestManagement;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>"/devices/v1/create-or-update" (DeviceRegistration): a <see cref="CreateOrUpdateDeviceParameters"/> body, a <see cref="CreateOrUpdateDeviceResult"/> result.</summary>
public sealed class CreateOrUpdateDeviceRequest : CloudRequest<CreateOrUpdateDeviceResult>
{
    public CreateOrUpdateDeviceRequest(ICloudRequestRunner cloudRequestRunner, CreateOrUpdateDeviceParameters requestBody, RequestPriority requestPriority)
        : base(cloudRequestRunner, requestBody, requestPriority)
    {
    }

    public override string Endpoint => "/devices/v1/create-or-update";

    public override AuthenticationMode AuthenticationMode => AuthenticationMode.DeviceRegistration;
}
